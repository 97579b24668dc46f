using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Sources on a headless engine, mixed by hand a block at a time.</summary>
public abstract class AudioTestBase : EngineTest
{
    protected AudioSystem Audio => Core.Audio;
    protected AudioMixer Mixer => Core.Audio.Mixer;

    protected static AudioClip Constant(float value, int frames = 44100, int channels = 1, int loopStart = 0, int loopEnd = -1) =>
        new("const", Enumerable.Repeat(value, frames * channels).ToArray(), channels, AudioSystem.OutputRate, loopStart, loopEnd);

    /// <summary>A sine of exactly <paramref name="periods"/> cycles over <paramref name="frames"/>, so it loops cleanly.</summary>
    protected static AudioClip LoopingSine(int frames, int periods, float amplitude = 0.5f, float phase = 0f)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * periods * i / frames + phase);
        return new AudioClip("sine", data, 1, AudioSystem.OutputRate);
    }

    protected AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null, bool loop = false, string name = "source") =>
        new SceneObject(name).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.OutputGroup = group;
            s.Loop = loop;
        });

    /// <summary>Mixes the next frames; returns interleaved stereo.</summary>
    protected float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Render(buffer);
        return buffer;
    }

    protected static float Left(float[] stereo, int frame) => stereo[frame * 2];

    protected static float MaxAbs(float[] stereo, int fromFrame = 0)
    {
        float m = 0;
        for (int i = fromFrame * 2; i < stereo.Length; i++) m = MathF.Max(m, MathF.Abs(stereo[i]));
        return m;
    }

    /// <summary>Largest jump between neighbouring frames of the left channel.</summary>
    protected static float MaxStep(float[] stereo)
    {
        float m = 0;
        for (int i = 2; i < stereo.Length; i += 2) m = MathF.Max(m, MathF.Abs(stereo[i] - stereo[i - 2]));
        return m;
    }
}
