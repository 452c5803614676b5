namespace Engine.Effects;

/// <summary>
/// Stand-in for a particle effect: it has a duration and plays for that long (drawn by the window as a simple burst);
/// headless it only keeps time.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seconds one cycle of the effect lasts.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;

    private double startedAt = double.NaN;

    public bool isPlaying => !double.IsNaN(startedAt) && (loop || Time.GameTime - startedAt < duration);

    /// <summary>0..1 through the current cycle.</summary>
    public float normalizedTime => double.IsNaN(startedAt) || duration <= 0f ? 0f : (float)(((Time.GameTime - startedAt) / duration) % 1.0);

    public override void Awake()
    {
        if (playOnAwake)
            Play();
    }

    public void Play() => startedAt = Time.GameTime;

    public void Stop() => startedAt = double.NaN;
}
