namespace Engine.Audio;

/// <summary>One clip playing in the mixer. Pooled: the mixer owns a fixed set and reuses them.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    /// <summary>The source while attached; null once stopped (the voice then fades out and frees itself).</summary>
    public AudioSource? Source;
    public AudioMixerGroup? Group;
    public bool Active;
    public bool OneShot;
    public float VolumeScale;
    public double Position;
    /// <summary>Loop flag of a detached voice (attached main voices read their source's).</summary>
    public bool Loop;
    /// <summary>Asked to pause: fades out, then holds its position.</summary>
    public bool PauseRequested;
    /// <summary>Fully paused: silent and not advancing.</summary>
    public bool Held;
    /// <summary>Click guard: ramps toward 1 while playing, toward 0 when pausing or stopping.</summary>
    public float Fade;
    public float GainL;
    public float GainR;
    public bool Fresh;
    public long Serial;
    public float Pitch = 1f;
    public float Pan;
    public float Volume = 1f;

    public bool Releasing => Source == null;

    public void Reset()
    {
        Clip = null;
        Source = null;
        Group = null;
        Active = false;
        OneShot = false;
        VolumeScale = 1f;
        Position = 0;
        Loop = false;
        PauseRequested = false;
        Held = false;
        Fade = 0f;
        GainL = GainR = 0f;
        Fresh = true;
        Pitch = 1f;
        Pan = 0f;
        Volume = 1f;
    }
}
