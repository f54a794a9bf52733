using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The moment of a game over, before its panel: a white-to-red flash over the screen, a short shake of the
/// camera and, while the quiz is still on its way, the world slowed down. All in real time; the panel that
/// follows waits <see cref="seconds"/> for it (<see cref="UIController.impactSeconds"/>).
/// </summary>
public sealed class GameOverImpact : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public CanvasGroup? flash { get; init; }
    public Image? flashImage { get; init; }
    public float seconds { get; init; } = 0.5f;
    private readonly float shakeMetres = 0.22f;
    /// <summary>Time scale while the impact plays, when the game was running.</summary>
    private readonly float slowScale = 0.2f;

    public static readonly Color Bright = Color.Hex("#FFF6E0");
    public static readonly Color Hit = Color.Hex("#E5484D");

    /// <summary>A game over was accepted since the last frame.</summary>
    private bool _hit;
    private GameManager? _heard;
    private float _age = float.PositiveInfinity;
    private Transform? _camera;
    private Vector3 _cameraRest;
    private bool _slowed;

    public bool IsPlaying => _age < seconds;

    protected override void Awake()
    {
        _heard = GM;
        if (_heard is not null) _heard.GameOverAccepted += OnGameOver;
    }

    protected override void OnDestroy()
    {
        if (_heard is not null) _heard.GameOverAccepted -= OnGameOver;
    }

    private void OnGameOver(GameOverCause _) => _hit = true;

    protected override void Start()
    {
        if (flash is not null) flash.alpha = 0f;
    }

    protected override void Update()
    {
        if (_hit)
        {
            _hit = false;
            Begin();
        }
        if (_age >= seconds) return;
        _age += Time.unscaledDeltaTime;
        float k = Math.Clamp(_age / seconds, 0f, 1f);
        if (flash is not null)
        {
            flash.alpha = k >= 1f ? 0f : 0.9f * (1f - k * k);
            if (flashImage is not null) flashImage.color = Color.Lerp(Bright, Hit, Math.Clamp(k * 3f, 0f, 1f)).WithAlpha(0.8f);
        }
        if (_camera is not null)
        {
            // A decaying wobble: fast at first, settling where it began.
            float fade = (1f - k) * (1f - k);
            float a = _age * 55f;
            _camera.position = k >= 1f ? _cameraRest : _cameraRest + new Vector3(MathF.Sin(a) * shakeMetres * fade, MathF.Cos(a * 1.3f) * shakeMetres * 0.6f * fade, 0);
        }
        if (k >= 1f) End();
    }

    private void Begin()
    {
        if (_age < seconds) End();
        _age = 0f;
        _camera = scene.Render.mainCamera?.transform;
        if (_camera is not null) _cameraRest = _camera.position;
        // Slow the world while the quiz is on its way; an ended game is already still, a paused one stays paused.
        _slowed = Time.timeScale >= 1f && GM is { quizPending: true };
        if (_slowed) Time.timeScale = slowScale;
    }

    private void End()
    {
        _age = float.PositiveInfinity;
        if (_camera is not null) _camera.position = _cameraRest;
        _camera = null;
        if (flash is not null) flash.alpha = 0f;
        // Whoever changed time since (the quiz freezes it) has the last word.
        if (_slowed && Time.timeScale == slowScale) Time.timeScale = 1f;
        _slowed = false;
    }

    protected override void OnDisable()
    {
        if (_age < seconds) End();
    }
}
