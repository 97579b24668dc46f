/*
 * Checks how pausing the application affects Time.TimeScale. Host.Pause(true) sets the scale to 0,
 * and Host.Pause(false) restores the earlier one through the ApplicationManager that Create
 * spawns. The second test adds a TimeScaleManager, which freezes a match while the settings are
 * open, so that two sources of a zero scale overlap.
 */
using Engine;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class PauseResumeTests : GameTest
{
    ApplicationManager Create() =>
        Spawn<ApplicationManager>("ApplicationManager", a => a._gameManagerSO = new GameManagerSO { Name = "Flags", _targetFrameRate = 30 });

    [Theory]
    // scale before, pauses in a row, scale set while paused (NaN: none) → scale after the resume
    [InlineData(1f, 1, float.NaN, 1f)]
    [InlineData(0f, 1, float.NaN, 0f)]
    [InlineData(3f, 1, float.NaN, 3f)]
    [InlineData(0.5f, 1, float.NaN, 0.5f)]
    [InlineData(2f, 3, float.NaN, 2f)]
    [InlineData(0f, 1, 1f, 1f)]
    [InlineData(4f, 1, 2f, 2f)]
    [InlineData(5f, 0, float.NaN, 5f)]
    public void A_resume_gives_back_the_time_scale_that_ran_before_the_pause(float before, int pauses, float setWhilePaused, float after)
    {
        Create();
        Time.TimeScale = before;
        // With three pauses in a row the scale is already 0 at the second, which must not replace
        // the remembered 2.
        for (int i = 0; i < pauses; i++)
        {
            Host.Pause(true);
            Assert.Equal(0f, Time.TimeScale);
        }
        // A scale set during the pause wins over the remembered one: 4 before and 2 meanwhile
        // gives 2.
        if (!float.IsNaN(setWhilePaused)) Time.TimeScale = setWhilePaused;
        Host.Pause(false);
        Assert.Equal(after, Time.TimeScale);
        // A resume without a pause before it must leave the scale alone.
        Host.Pause(false);
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void A_match_frozen_under_the_settings_stays_frozen_through_a_pause_and_runs_when_they_close()
    {
        Create();
        var flags = new GameManagerSO { Name = "MatchFlags", IsPlayingMatch = true };
        var opened = new ActionSO { Name = "opened" };
        var closed = new ActionSO { Name = "closed" };
        Spawn<TimeScaleManager>("TimeScaleManager", t =>
        {
            t._gameManagerSO = flags;
            t._onSettingsSceneOpened = opened;
            t._onSettingsSceneClosed = closed;
        });
        opened.InvokeEvent();
        Assert.Equal(0f, Time.TimeScale);
        // The scale is already 0 when this pause begins, so the resume has to give back 0 instead
        // of 1. The three steps show that later frames do not restart the match either.
        Host.Pause(true);
        Host.Pause(false);
        Host.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        closed.InvokeEvent();
        Assert.Equal(1f, Time.TimeScale);
    }
}
