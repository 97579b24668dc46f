using Engine;

namespace Game.Services;

/// <summary>Where the world time comes from and how long the game waits for it.</summary>
public sealed class WorldTimeSettings : DataAsset
{
    /// <summary>Used when the designer data has no address.</summary>
    public const string FallbackBaseAddress = "https://worldtimeapi.org";

    internal string _baseAddress = FallbackBaseAddress;
    internal float _timeoutSeconds = 5f;
    internal int _maxAnswerBytes = 16 * 1024;

    public string BaseAddress => string.IsNullOrWhiteSpace(_baseAddress) ? FallbackBaseAddress : _baseAddress.Trim();
    public float TimeoutSeconds => _timeoutSeconds > 0 && float.IsFinite(_timeoutSeconds) ? _timeoutSeconds : 5f;
    public int MaxAnswerBytes => _maxAnswerBytes > 0 ? _maxAnswerBytes : 16 * 1024;
}
