using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The "Opções" page, from the main menu and from the pause: the music and effects volume, full screen, the
/// text size and an extra key for each steering action. Esc (and the pad's B) closes it, or first gives up
/// waiting for a key; the arrows and W A S D move between its buttons and Enter or Space presses one, as the
/// pad's D-pad and A do. Opened from the pause it stands in the pause panel's place, with time still stopped.
/// </summary>
public sealed class OptionsView : Component
{
    /// <summary>One volume row: the slider and what draws it.</summary>
    public sealed class VolumeRow
    {
        public Slider? slider { get; init; }
        public Image? fill { get; init; }
        /// <summary>The handle's radius as a share of the track: the fill reaches the handle's centre.</summary>
        public float fillInset { get; init; }
        public RectTransform? handle { get; init; }
        public Text? value;
    }

    /// <summary>How long a refused key's reason stays on its row, in real seconds.</summary>
    public const float RefusalSeconds = 2.5f;

    public GroupPage page = new();
    public VolumeRow music { get; private set; } = new();
    public VolumeRow effects { get; private set; } = new();
    public Text? fullscreenState { get; private set; }
    public Image? fullscreenSwitch { get; private set; }
    /// <summary>The light cues' switch: shapes and words on the lights besides their colour.</summary>
    public Text? cuesState { get; private set; }
    public Image? cuesSwitch { get; private set; }
    /// <summary>The two text-size buttons, normal then large, and their check marks.</summary>
    public Image?[] textSizeFaces { get; private set; } = new Image?[2];
    public GameObject?[] textSizeMarks { get; private set; } = new GameObject?[2];
    /// <summary>Per <see cref="KeyAction"/>: the button's face, the chosen key's cap and the line beside it.</summary>
    public Image?[] keyFaces { get; private set; } = new Image?[4];
    public Text?[] keyCaps { get; private set; } = new Text?[4];
    public Text?[] keyNotes { get; private set; } = new Text?[4];
    /// <summary>Per action: the pictures of its arrow and letter, hidden while the note speaks.</summary>
    public GameObject?[] keyFixed { get; private set; } = new GameObject?[4];
    /// <summary>The text-size buttons' faces: the chosen one and the other.</summary>
    public Color chosenColor { get; init; } = Color.White;
    public Color choiceColor { get; init; } = Color.White;
    /// <summary>A key row's face, and while it waits for a key.</summary>
    public Color keyColor { get; init; } = Color.White;
    public Color waitingColor { get; init; } = Color.White;
    public Color switchOn { get; init; } = Color.White;
    public Color switchOff { get; init; } = Color.White;

    // The page's words, from the game's text file (given by the screens' builder).
    public string cuesOn { get; init; } = "";
    public string cuesOff { get; init; } = "";
    public string textOn { get; init; } = "";
    public string textOff { get; init; } = "";
    public string noKey { get; init; } = "";
    public string waitingLine { get; init; } = "";
    public string inUseLine { get; init; } = "";
    public string notAllowedLine { get; init; } = "";

    /// <summary>The sound card's rows: the two volumes, then each switch's face and state.</summary>
    public void WireSound(VolumeRow musicRow, VolumeRow effectsRow, (Image face, Text state) fullscreen, (Image face, Text state) cues)
    {
        (music, effects) = (musicRow, effectsRow);
        (fullscreenSwitch, fullscreenState) = fullscreen;
        (cuesSwitch, cuesState) = cues;
    }

    /// <summary>The text-size buttons' faces and check marks, normal then large.</summary>
    public void WireTextSize(Image?[] faces, GameObject?[] marks) => (textSizeFaces, textSizeMarks) = (faces, marks);

    /// <summary>Per <see cref="KeyAction"/>: the row's face, its key cap, its note and its fixed keys' pictures.</summary>
    public void WireKeys(Image?[] faces, Text?[] caps, Text?[] notes, GameObject?[] fixedKeys)
        => (keyFaces, keyCaps, keyNotes, keyFixed) = (faces, caps, notes, fixedKeys);

    public bool IsOpen => page.IsOpen;
    /// <summary>The action whose key is awaited, if any.</summary>
    public KeyAction? waitingFor { get; private set; }
    /// <summary>The reason the last key was refused, while it shows.</summary>
    public string? refusal => _refusalLeft > 0f ? _refusal : null;

    private GameOptions? _options;
    private bool _fromPause;
    private int _shownVersion = -1;
    private bool _shownFullscreen;
    private int _shownCues = -1;
    private LightCues? _cues;
    private LightCues Cues => _cues ??= LightCues.Of(scene);
    private string? _refusal;
    private float _refusalLeft;
    private int _refusalAction = -1;

    private GameOptions? Options => _options ??= scene.Services.Get<GameOptions>();

    /// <summary>Opens the page; over the pause it takes the pause panel's place until it closes.</summary>
    public void Open()
    {
        var ui = scene.Services.Get<UIController>();
        _fromPause = ui is { isPaused: true };
        if (_fromPause) ui!.groupPause.Close(ui);
        waitingFor = null;
        _refusalLeft = 0f;
        Refresh();
        page.Open(this);
        scene.UI.keysNavigate = true;
    }

    /// <summary>Closes the page (its "Voltar"); the pause panel comes back if the game is still paused.</summary>
    public void Close()
    {
        Hide();
        var ui = scene.Services.Get<UIController>();
        if (_fromPause && ui is { isPaused: true }) ui.groupPause.Open(ui);
    }

    /// <summary>Leaves without the pause panel (Start resumes the game from here).</summary>
    public void Hide()
    {
        waitingFor = null;
        Options?.KeepVolumes();
        page.Close(this);
        scene.UI.keysNavigate = false;
    }

    /// <summary>Esc and B: the key wait goes first, then the page.</summary>
    public void Back()
    {
        if (waitingFor is not null) { waitingFor = null; _refusalLeft = 0f; Refresh(); return; }
        Close();
    }

    // ---------- the controls ----------

    public void StepMusic(int direction) => Options?.SetMusicVolume(Step(Options.musicVolume, direction));
    public void StepEffects(int direction) => Options?.SetEffectsVolume(Step(Options.effectsVolume, direction));

    /// <summary>To the next ten that way: 73 goes to 80 or 70.</summary>
    public static int Step(int volume, int direction)
        => direction > 0 ? (volume / 10 + 1) * 10 : (volume % 10 == 0 ? volume - 10 : volume / 10 * 10);

    /// <summary>The slider being dragged: heard at once, stored when it is let go.</summary>
    public void DragMusic(float value) => Options?.SetMusicVolume((int)MathF.Round(value), keep: false);
    public void DragEffects(float value) => Options?.SetEffectsVolume((int)MathF.Round(value), keep: false);

    public void ToggleFullscreen()
    {
        waitingFor = null;
        scene.Platform.SetFullscreen(!scene.Platform.IsFullscreen);
    }

    public void ToggleLightCues()
    {
        waitingFor = null;
        LightCues.SetOn(scene, !LightCues.IsOn(scene));
    }

    public void SetLargeText(bool large)
    {
        waitingFor = null;
        Options?.SetLargeText(large);
    }

    /// <summary>A key button: waits for the next key for its action; pressed again while waiting, stops waiting.</summary>
    public void ChooseKey(KeyAction action)
    {
        waitingFor = waitingFor == action ? null : action;
        _refusalLeft = 0f;
        Refresh();
    }

    /// <summary>"Restaurar": only the arrows and W A S D again.</summary>
    public void RestoreKeys()
    {
        waitingFor = null;
        _refusalLeft = 0f;
        Options?.ResetKeys();
        Refresh();
    }

    // ---------- every frame while open ----------

    protected override void Update()
    {
        if (!page.IsOpen) return;
        var input = Input;
        if (waitingFor is { } action) TakeKey(action, input);
        else Navigate(input);
        // A dragged slider's volume is stored once the pointer lets go.
        if (input.touchCount == 0 || input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled) Options?.KeepVolumes();
        if (_refusalLeft > 0f)
        {
            _refusalLeft -= Time.unscaledDeltaTime;
            if (_refusalLeft <= 0f) _shownVersion = -1;
        }
        if (Options is { } o && (o.version != _shownVersion || scene.Platform.IsFullscreen != _shownFullscreen
            || Cues.version != _shownCues)) Refresh();
    }

    private void Navigate(InputState input)
    {
        var ui = scene.UI;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) ui.MoveFocusByKey(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) ui.MoveFocusByKey(1, 0);
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) ui.MoveFocusByKey(0, 1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) ui.MoveFocusByKey(0, -1);
        else if ((input.GetKeyDown(Key.Enter) && !input.GetKey(Key.Alt)) || input.GetKeyDown(Key.Space)) ui.PressFocusByKey();
    }

    /// <summary>The first key pressed this frame goes to the waiting action, or its refusal shows on the row.</summary>
    private void TakeKey(KeyAction action, InputState input)
    {
        var options = Options;
        if (options is null) return;
        // Esc and B give up (the back key's job); F11 and Alt+Enter keep switching full screen.
        for (var key = Key.Left; key <= Key.Digit9; key++)
        {
            if (key is Key.Escape or Key.F11 or Key.Alt || !input.GetKeyDown(key)) continue;
            if (key == Key.Enter && input.GetKey(Key.Alt)) continue;
            switch (options.ChooseKey(action, key))
            {
                case KeyChoice.Taken:
                case KeyChoice.Unchanged:
                    waitingFor = null;
                    _refusalLeft = 0f;
                    break;
                case KeyChoice.InUse: Refuse(action, inUseLine); break;
                default: Refuse(action, notAllowedLine); break;
            }
            Refresh();
            return;
        }
    }

    private void Refuse(KeyAction action, string why)
    {
        _refusal = why;
        _refusalLeft = RefusalSeconds;
        _refusalAction = (int)action;
    }

    /// <summary>Shows the options as they stand.</summary>
    public void Refresh()
    {
        var o = Options;
        if (o is null) return;
        _shownVersion = o.version;
        _shownFullscreen = scene.Platform.IsFullscreen;
        Show(music, o.musicVolume);
        Show(effects, o.effectsVolume);
        if (fullscreenState is not null) fullscreenState.text = _shownFullscreen ? textOn : textOff;
        if (fullscreenSwitch is not null) fullscreenSwitch.color = _shownFullscreen ? switchOn : switchOff;
        var cues = Cues;
        _shownCues = cues.version;
        if (cuesState is not null) cuesState.text = cues.on ? cuesOn : cuesOff;
        if (cuesSwitch is not null) cuesSwitch.color = cues.on ? switchOn : switchOff;
        for (int i = 0; i < 2; i++)
        {
            bool chosen = o.largeText == (i == 1);
            if (textSizeFaces[i] is { } face) face.color = chosen ? chosenColor : choiceColor;
            textSizeMarks[i]?.SetActive(chosen);
        }
        for (int a = 0; a < keyCaps.Length; a++)
        {
            bool waiting = waitingFor == (KeyAction)a;
            var key = o.KeyFor((KeyAction)a);
            if (keyCaps[a] is { } cap) cap.text = waiting ? "?" : key == Key.None ? noKey : GameOptions.Label(key);
            string note = waiting ? (_refusalLeft > 0f && _refusalAction == a ? _refusal! : waitingLine) : "";
            if (keyNotes[a] is { } line) line.text = note;
            keyFixed[a]?.SetActive(note.Length == 0);
            if (keyFaces[a] is { } face) face.color = waiting ? waitingColor : keyColor;
        }
    }

    private static void Show(VolumeRow row, int volume)
    {
        float n = volume / (float)GameOptions.MaxVolume;
        // Its handler sets the same volume again, which changes nothing.
        if (row.slider is not null) row.slider.value = volume;
        if (row.fill is not null) row.fill.fillAmount = row.fillInset + n * (1f - 2f * row.fillInset);
        if (row.handle is not null)
        {
            row.handle.anchorMin = row.handle.anchorMax = new Vector2(n, 0.5f);
            row.handle.anchoredPosition = Vector2.Zero;
        }
        if (row.value is not null) row.value.text = HudText.Number(volume);
    }
}
