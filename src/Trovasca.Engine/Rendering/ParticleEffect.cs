/*
 * Runs a fixed pool of particles held in parallel arrays, where one index means the same particle
 * in each. Play restarts the clock and emits the burst; RenderWorld then calls Simulate for each
 * registered effect, which emits the stream, ages and moves the living, and frees expired slots.
 * Stop ends emission only, while disabling also clears the living particles.
 */
using System.Numerics;

namespace Trovasca.Engine;

/// <summary>A burst or stream of small quads, simulated here so headless runs match what is drawn.</summary>
public sealed class ParticleEffect : Component
{
    public const int MaxParticles = 48;

    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White.WithAlpha(0f);
    public float startSize { get; set; } = 0.3f;
    public float startSpeed { get; set; } = 3f;
    public float lifetime { get; set; } = 0.8f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; } = 20;
    /// <summary>Particles per second while playing (0: burst only).</summary>
    public float rate { get; set; }
    public float duration { get; set; } = 0.5f;
    public Vector3 gravity { get; set; } = new(0, -6f, 0);
    public bool isPlaying { get; private set; }
    public int playCount { get; private set; }

    internal readonly Vector3[] positions = new Vector3[MaxParticles];
    internal readonly Vector3[] velocities = new Vector3[MaxParticles];
    internal readonly float[] ages = new float[MaxParticles];
    internal readonly bool[] alive = new bool[MaxParticles];
    private float _elapsed, _emitDebt;

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<float> Ages => ages;
    public ReadOnlySpan<bool> Alive => alive;

    protected override void Awake() => scene.Render.Register(this);
    protected override void OnDestroy() => scene.Render.Unregister(this);
    protected override void OnDisable() { isPlaying = false; Array.Clear(alive); }

    public void Play()
    {
        isPlaying = true;
        playCount++;
        _elapsed = 0f;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    public void Stop() => isPlaying = false;

    /// <summary>
    /// Claims the first free slot; when all 48 are alive the request is dropped and no living
    /// particle is replaced.
    /// </summary>
    private void Emit()
    {
        for (int i = 0; i < MaxParticles; i++)
        {
            if (alive[i]) continue;
            alive[i] = true;
            ages[i] = 0f;
            positions[i] = transform.position;
            // The upward part is at least 0.3, so the vector is never zero and can be normalized.
            var dir = new Vector3(Random.Range(-1f, 1f), Random.Range(0.3f, 1f), Random.Range(-1f, 1f));
            velocities[i] = Vector3.Normalize(dir) * startSpeed * Random.Range(0.5f, 1f);
            return;
        }
    }

    internal void Simulate(float dt)
    {
        if (!gameObject.activeInHierarchy) return;
        if (isPlaying)
        {
            _elapsed += dt;
            if (rate > 0f)
            {
                // Carries fractions between steps: at rate 20 and dt 0.02 the debt grows by 0.4,
                // so the third step emits one and keeps about 0.2.
                _emitDebt += rate * dt;
                while (_emitDebt >= 1f) { Emit(); _emitDebt -= 1f; }
            }
            // Duration ends only burst effects; one with a positive rate plays until stopped or
            // disabled.
            if (_elapsed >= duration && rate <= 0f) isPlaying = false;
        }
        for (int i = 0; i < MaxParticles; i++)
        {
            if (!alive[i]) continue;
            ages[i] += dt;
            // Expiry comes before movement, so a particle that survives the step has an age below
            // lifetime.
            if (ages[i] >= lifetime) { alive[i] = false; continue; }
            velocities[i] += gravity * dt;
            positions[i] += velocities[i] * dt;
        }
    }

    /// <summary>
    /// Lerp clamps the ratio, so ages past lifetime keep endColor.
    /// </summary>
    public Color ColorAt(float age) => Color.Lerp(startColor, endColor, age / lifetime);
}
