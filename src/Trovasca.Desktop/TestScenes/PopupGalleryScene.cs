using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Desktop.TestScenes;

/// <summary>
/// "popups": the game as usual (with --mode and --autoplay it plays by itself), and once play has begun every
/// popup kind in turn, then each event's wording, <see cref="PopupGallery.Seconds"/> apart, so a designer (or a
/// script's screenshots) sees each one on the street. The summary line's "popupGallery" says what showed when.
/// </summary>
public static class PopupGalleryScene
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        GameApp.Build(scene, options);
        PopupGallery gallery;
        using (scene.Build()) gallery = scene.CreateObject("Popup Gallery").AddComponent<PopupGallery>();
        scene.Report.Set("popupGallery", () => gallery.shown);
    }
}

public sealed class PopupGallery : Component
{
    public const float Seconds = 3f;
    /// <summary>Each popup shown: its kind (and wording) and the run's second it came up.</summary>
    public readonly List<string> shown = [];
    private readonly List<(POPUP_TYPE Kind, string? Variant)> _queue = [];
    private float _next = -1f;
    private bool _sawIntro;

    protected override void Update()
    {
        var gm = scene.Services.Get<GameManager>();
        if (gm is null || scene.Services.Get<UIController>()?.popupController is not { } pc) return;
        if (gm.CurrentGameState == GameState.Intro) _sawIntro = true;
        if (!_sawIntro || gm.CurrentGameState != GameState.Game) return;
        float now = (float)Time.unscaledTime;
        if (_next < 0f)
        {
            for (int k = 0; k < pc.templatePopups.Length; k++) _queue.Add(((POPUP_TYPE)k, null));
            foreach (var key in pc.variantPopups.Keys) _queue.Add((key.Kind, key.Variant));
            // Praise waits while a countdown counts; here every popup shows on its turn.
            pc.countdown = null;
            _next = now + 1f;
        }
        if (now < _next || shown.Count >= _queue.Count) return;
        var (kind, variant) = _queue[shown.Count];
        if (variant is null) pc.ShowPopup(kind);
        else pc.ShowPopup(kind, variant);
        shown.Add($"{now:0.0}s {kind}{(variant is null ? "" : " " + variant)}");
        _next = now + Seconds;
    }
}
