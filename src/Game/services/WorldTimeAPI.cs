using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Net;
using Tolmero;
using Utilities;

namespace Game.Services;

/// <summary>
/// The trusted "now" of the nursery and tournament timers, so moving the device clock does not
/// speed them up. The anchor starts at the device time when the service is created and is replaced
/// by every good answer of the world-time service; between answers it advances with the engine's
/// real-time clock from the moment the anchor was taken. A failed fetch keeps the anchor it had.
/// The request runs off the main thread; the routine only looks at it once per frame, so no frame
/// ever waits on the network.
/// </summary>
public sealed partial class WorldTimeAPI : Singleton<WorldTimeAPI>
{
    public const string RequestPath = "/api/ip";
    public const string ObjectName = "World Time";
    public const string SettingsName = "WorldTime";

    internal WorldTimeSettings? _settings;
    /// <summary>The command line's address; wins over the designer data.</summary>
    internal string? _baseAddressOverride;
    internal GameManagerSO? _flags;
    /// <summary>The device clock; tests replace it.</summary>
    internal Func<DateTime> _deviceClock = static () => DateTime.Now;

    DateTime _currentDateTime;
    double _anchorRealtime;
    WebRequest? _pending;

    /// <summary>True after a good answer.</summary>
    public bool IsTimeLoaded { get; private set; }

    /// <summary>A fetch is in flight.</summary>
    public bool IsFetching => _pending != null;

    /// <summary>The flags asset's switch: timers use the device clock and no fetch is made.</summary>
    public bool IsTelco => _flags?.IsTelco ?? false;

    public string BaseAddress => !string.IsNullOrWhiteSpace(_baseAddressOverride)
        ? _baseAddressOverride.Trim()
        : _settings?.BaseAddress ?? WorldTimeSettings.FallbackBaseAddress;

    public string RequestUrl => BaseAddress.TrimEnd('/') + RequestPath;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        SetAnchor(_deviceClock());
    }

    protected override void OnDisable()
    {
        _pending?.Abort();
        _pending = null;
    }

    /// <summary>The anchor advanced by the real time since it was taken.</summary>
    public DateTime GetCurrentDateTime()
    {
        double elapsed = Time.RealtimeSinceStartup - _anchorRealtime;
        return _currentDateTime.AddSeconds(Math.Max(0, elapsed));
    }

    /// <summary>The device clock under <see cref="IsTelco"/>, the world time otherwise.</summary>
    public DateTime Now => IsTelco ? _deviceClock() : GetCurrentDateTime();

    /// <summary>
    /// The fetch routine: run it on the screen that wants fresh time (it stops with that screen,
    /// and the answer is then ignored) or call <see cref="Refresh"/>.
    /// </summary>
    public IEnumerator GetRealDateTimeFromAPI()
    {
        _pending?.Abort();
        Printer.Log("getting real datetime...");
        var request = HttpGet.Send(RequestUrl, _settings?.TimeoutSeconds ?? 5f, _settings?.MaxAnswerBytes ?? 16 * 1024);
        _pending = request;
        yield return request;
        if (!ReferenceEquals(_pending, request)) yield break;   // a newer fetch took over
        _pending = null;
        Apply(request);
    }

    /// <summary>Starts a fetch on this service unless one is in flight or the device clock is trusted.</summary>
    public bool Refresh()
    {
        if (IsTelco || IsFetching || !IsActiveAndEnabled) return false;
        StartRoutine(GetRealDateTimeFromAPI());
        return true;
    }

    void Apply(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
        {
            Printer.LogWarning("Error: " + request.Error);
            return;
        }
        if (!TryReadDateTime(request.Text, out var time, out var problem))
        {
            Printer.LogWarning("Error: " + problem);
            return;
        }
        SetAnchor(time);
        IsTimeLoaded = true;
        Printer.Log("Success.");
    }

    void SetAnchor(DateTime time)
    {
        _currentDateTime = time;
        _anchorRealtime = EngineCore.HasCurrent ? Time.RealtimeSinceStartup : 0;
    }

    /// <summary>The answer's <c>datetime</c> field as wall-clock time; every other field is ignored.</summary>
    internal static bool TryReadDateTime(string body, out DateTime time, out string problem)
    {
        time = default;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException e)
        {
            problem = "the world-time answer is not JSON (" + e.Message + ")";
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("datetime", out var field)
                || field.ValueKind != JsonValueKind.String)
            {
                problem = "the world-time answer has no datetime text";
                return false;
            }
            var text = field.GetString() ?? "";
            if (!TryParseDateTime(text, out time))
            {
                problem = "the world-time answer's datetime '" + Shorten(text) + "' is not a date and time";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The date at the start of the text and the first hh:mm:ss in it, read as one local date-time:
    /// the fraction of seconds and the zone offset are dropped, so the result is the wall clock of
    /// the zone the service gave.
    /// </summary>
    public static DateTime ParseDateTime(string datetime) =>
        TryParseDateTime(datetime, out var t) ? t : throw new FormatException("Not a date and time: '" + Shorten(datetime) + "'.");

    public static bool TryParseDateTime(string? datetime, out DateTime value)
    {
        value = default;
        if (datetime == null) return false;
        var date = DatePattern().Match(datetime);
        var time = TimePattern().Match(datetime);
        if (!date.Success || !time.Success) return false;
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", date.Value, time.Value);
        return DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}", RegexOptions.CultureInvariant)]
    private static partial Regex DatePattern();

    [GeneratedRegex(@"\d{2}:\d{2}:\d{2}", RegexOptions.CultureInvariant)]
    private static partial Regex TimePattern();

    static string Shorten(string s) => s.Length <= 64 ? s : s[..64] + "…";

    // ---- the run's service ----

    /// <summary>The command line's address for this run (none: the designer data's); the start-up sets it.</summary>
    public static string? CommandLineAddress { get; set; }

    static DesignerData? _designerData;

    sealed record DesignerData(EngineCore Core, WorldTimeSettings? Settings, GameManagerSO Flags);

    /// <summary>
    /// The designer data's settings (null: none in the data) and flags for the service of the run of
    /// <paramref name="core"/>; the content hands them in as it loads.
    /// </summary>
    public static void UseDesignerData(EngineCore core, WorldTimeSettings? settings, GameManagerSO flags) =>
        _designerData = new DesignerData(core, settings, flags);

    /// <summary>
    /// The run's service, made on first use (it survives scene changes): the designer data's
    /// address unless the command line gives one, the flags asset for the device-clock switch.
    /// </summary>
    public static WorldTimeAPI Ensure()
    {
        if (Instance is { } live) return live;
        var data = _designerData is { } d && EngineCore.HasCurrent && ReferenceEquals(d.Core, EngineCore.Current) ? d : null;
        if (data is { Settings: null }) Printer.LogWarning("No world-time settings in the designer data; using " + WorldTimeSettings.FallbackBaseAddress + ".");
        return new SceneObject(ObjectName).AddComponent<WorldTimeAPI>(api =>
        {
            api.IsPersistent = true;
            api._settings = data?.Settings;
            api._baseAddressOverride = CommandLineAddress;
            api._flags = data?.Flags;
        });
    }

    /// <summary>The trusted "now" of timers: the device clock under the flags' switch, the world time otherwise.</summary>
    public static DateTime TrustedNow() => EngineCore.HasCurrent ? Ensure().Now : DateTime.Now;
}
