namespace Tolmero;

/// <summary>A group of sounds the flags switch on and off together (the gameplay sounds under an overlay scene).</summary>
public interface IAudioGroupSwitch
{
    void CanPlay(bool value);
}
