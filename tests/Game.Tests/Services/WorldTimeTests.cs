/*
 * Covers the reading of date texts and the service that fetches them. The service holds an anchor,
 * a date and the moment it was taken, and moves it on with the engine's running time; it starts
 * from the device clock and is replaced by a good answer. Fetches go to a local WorldTimeServer
 * over a real connection, so the tests step frames until the fetch ends and then check the time
 * and the log.
 */
using System.Diagnostics;
using Game.Content;
using Game.Services;
using Game.Tests.Framework;
using Tolmero;
using Xunit;

namespace Game.Tests.Services;

public sealed class WorldTimeParseTests
{
    /// <summary>
    /// Offsets are ignored and fractions dropped. The second case shows it best: 23:59:59 at -11:00
    /// stays on 31 December, while turning it into UTC would give 1 January 2025.
    /// </summary>
    [Theory]
    [InlineData("2024-05-06T07:08:09.123456+02:00", 2024, 5, 6, 7, 8, 9)]
    [InlineData("2024-12-31T23:59:59-11:00", 2024, 12, 31, 23, 59, 59)]
    [InlineData("2023-02-28 00:00:01Z", 2023, 2, 28, 0, 0, 1)]
    public void The_date_and_first_time_are_read_without_zone_conversion(string text, int y, int mo, int d, int h, int mi, int s)
    {
        var t = WorldTimeAPI.ParseDateTime(text);
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), t);
        Assert.Equal(DateTimeKind.Unspecified, t.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("T2024-05-06T07:08:09")]      // the date must open the text
    [InlineData("2024-05-06")]                // no time
    [InlineData("2024-13-06T07:08:09")]       // no 13th month
    [InlineData("2024-05-06T25:08:09")]
    public void Text_that_is_no_date_and_time_is_refused(string text)
    {
        // Both entry points must refuse the same texts. Month 13 and hour 25 have the right shape,
        // so matching the pattern alone is not enough.
        Assert.False(WorldTimeAPI.TryParseDateTime(text, out _));
        Assert.Throws<FormatException>(() => WorldTimeAPI.ParseDateTime(text));
    }
}

public sealed class WorldTimeServiceTests : GameTest
{
    /// <summary>
    /// Lies years after the server's 2024 date, so a result shows at once which of the two clocks
    /// it came from.
    /// </summary>
    static readonly DateTime Device = new(2030, 1, 2, 3, 4, 5);

    WorldTimeAPI Make(string baseAddress, float timeout = 5f, bool telco = false) =>
        Spawn<WorldTimeAPI>("World Time", api =>
        {
            api._baseAddressOverride = baseAddress;
            api._settings = new WorldTimeSettings { _timeoutSeconds = timeout };
            // The device clock stands still, so any advance seen in a test comes from the engine's
            // time.
            api._deviceClock = () => Device;
            api._flags = new GameManagerSO { IsTelco = telco };
        });

    /// <summary>Steps frames until the fetch is over; the transfer runs on its own, so this waits in wall time.</summary>
    void StepUntilAnswered(WorldTimeAPI api)
    {
        var watch = Stopwatch.StartNew();
        while (api.IsFetching)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the fetch never ended");
            Host.Step();
            // The short sleep gives the transfer real time to proceed, since frames alone can run
            // far faster than the connection. The 20 second limit turns a hang into a failure.
            Thread.Sleep(2);
        }
    }

    double SecondsSinceStart => Core.Time.RealtimeSinceStartup;

    [Fact]
    public void A_good_answer_sets_the_anchor_which_then_advances_from_that_moment()
    {
        using var server = new WorldTimeServer(WorldTimeServer.Mode.Success);
        var api = Make(server.BaseAddress);
        // Half a second of frames passes before the fetch, so an anchor wrongly counted from the
        // start of the run would be off by that much.
        Host.Step(30);
        Assert.True(api.Refresh());
        StepUntilAnswered(api);
        // No frame runs between the answer and this reading, so the service must return the
        // server's time exactly, without its fraction.
        double answeredAt = SecondsSinceStart;

        Assert.True(api.IsTimeLoaded);
        Assert.Equal("/api/ip", server.LastPath);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), api.GetCurrentDateTime());
        // 120 frames make two seconds, which takes 07:08:09 to 07:08:11.
        Host.Step(120);
        var expected = new DateTime(2024, 5, 6, 7, 8, 9).AddSeconds(SecondsSinceStart - answeredAt);
        Assert.Equal(expected, api.GetCurrentDateTime());
        Assert.InRange((api.GetCurrentDateTime() - new DateTime(2024, 5, 6, 7, 8, 11)).TotalMilliseconds, -1, 1);
        var log = LogMessages();
        Assert.Contains("getting real datetime...", log);
        Assert.Contains("Success.", log);
    }

    /// <summary>
    /// Each case pairs a kind of answer with words its error must contain. The 0.4 s is the timeout
    /// the test sets, and 16384 bytes is far below the 4 MiB body sent for Huge.
    /// </summary>
    public static TheoryData<WorldTimeServer.Mode?, string> Failures => new()
    {
        { WorldTimeServer.Mode.ServerError, "500" },
        { WorldTimeServer.Mode.Garbage, "not JSON" },
        { WorldTimeServer.Mode.NoDatetime, "no datetime text" },
        { WorldTimeServer.Mode.Stall, "timed out after 0.4 s" },
        { WorldTimeServer.Mode.Huge, "longer than 16384 bytes" },
        { null, "" },   // refused: nothing listens on the port
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_logs_one_error_and_keeps_the_device_anchor(WorldTimeServer.Mode? mode, string reason)
    {
        // With no mode there is no server, and the service is pointed at a port that was just
        // released.
        using var server = mode is { } m ? new WorldTimeServer(m) : null;
        var api = Make(server?.BaseAddress ?? $"http://127.0.0.1:{WorldTimeServer.FreePort()}", timeout: 0.4f);
        double createdAt = SecondsSinceStart;
        api.Refresh();
        StepUntilAnswered(api);

        Assert.False(api.IsTimeLoaded);
        // The anchor taken at creation goes on advancing through the failure, so the player's
        // clock neither stops nor jumps.
        Assert.Equal(Device.AddSeconds(SecondsSinceStart - createdAt), api.GetCurrentDateTime());
        var errors = LogMessages().FindAll(l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Single(errors);
        Assert.Contains(reason, errors[0]);
        Assert.DoesNotContain("Success.", LogMessages());
    }

    [Fact]
    public void A_stalled_server_never_holds_a_frame_and_a_later_failure_keeps_the_answer()
    {
        using var server = new WorldTimeServer(WorldTimeServer.Mode.Success);
        // The long timeout keeps the stalled request pending through the 60 frames below, so it
        // cannot end by itself there.
        var api = Make(server.BaseAddress, timeout: 30f);
        api.Refresh();
        StepUntilAnswered(api);
        var answered = api.GetCurrentDateTime();

        server.AnswerMode = WorldTimeServer.Mode.Stall;
        Assert.True(api.Refresh());
        Assert.False(api.Refresh());   // one fetch at a time
        Host.Step(60);                 // frames go on while the server sits on the request
        Assert.True(api.IsFetching);
        Assert.True(api.IsTimeLoaded);
        // 60 frames are one second, and the waiting fetch must not disturb the anchor from the
        // first answer.
        Assert.Equal(answered.AddSeconds(1), api.GetCurrentDateTime(), TimeSpan.FromMilliseconds(1));

        api.Owner.SetActive(false);    // the service going away gives the request up
        Assert.False(api.IsFetching);
        // Giving up the second request does not take back the answer of the first.
        Assert.True(api.IsTimeLoaded);
    }

    [Fact]
    public void Under_the_device_clock_switch_no_fetch_is_made_and_now_is_the_device_time()
    {
        using var server = new WorldTimeServer(WorldTimeServer.Mode.Success);
        var api = Make(server.BaseAddress, telco: true);
        // These frames give a fetch started by the service itself time to reach the server, where
        // the count would show it.
        Host.Step(90);
        Assert.False(api.Refresh());
        Assert.Equal(0, server.Requests);
        // Now equals the fixed device time although 90 frames have passed, so it is read from the
        // clock and not from an advancing anchor.
        Assert.Equal(Device, api.Now);
    }

    [Fact]
    public void The_run_service_takes_the_designer_address_unless_the_command_line_gives_one()
    {
        // Content is loaded first because the service takes its flags from it, as the last check
        // shows.
        GameContent.Load(Core);
        var api = WorldTimeAPI.Ensure();
        Assert.Same(api, WorldTimeAPI.Ensure());
        Assert.NotNull(api._settings);
        Assert.Equal("https://worldtimeapi.org/api/ip", api.RequestUrl);
        // Set after the service exists, so the address is put together when asked for. The closing
        // slash must not lead to a double one before api.
        api._baseAddressOverride = "http://127.0.0.1:9/";
        Assert.Equal("http://127.0.0.1:9/api/ip", api.RequestUrl);
        Assert.Same(GameContent.Current.Flags, api._flags);
    }
}
