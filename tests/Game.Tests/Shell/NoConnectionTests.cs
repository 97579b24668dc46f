/*
 * Follows a button that opens an additive scene, from the tap to the moment it can be pressed
 * again. AddButton puts such a button over the open main scene; the tests then set the edition
 * flag and the network probe, tap it by name and look at which scene got loaded. The button is
 * disabled while its scene or the no-connection warning is open, and comes back when the warning
 * closes or the closed channel is raised. The last test covers the position channel, which the
 * button answers for as long as it exists.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy.Shop;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Utilities;
using Xunit;

namespace Game.Tests.Shell;

public sealed class NoConnectionTests : ShellTest
{
    const string Warning = "Scene-NoConnection";

    /// <summary>
    /// Call it after the main scene is open. The position channel is wired to both the tournament
    /// and the upgrade field, so a test can pass one channel whichever scene the button opens. The
    /// step at the end lets the component start before a test taps it.
    /// </summary>
    AdditiveSceneButton AddButton(string sceneName, ActionSO? closed = null, FuncVec3SO? position = null)
    {
        foreach (var name in new[] { AdditiveSceneButton.NurseryScene, AdditiveSceneButton.TournamentScene, AdditiveSceneButton.UpgradeScene })
            if (!Core.Scenes.IsRegistered(name)) Core.Scenes.Register(name, _ => new SceneObject("Feature"));
        var canvas = UIBuilder.Canvas("Buttons", 10);
        var button = UIBuilder.Button(canvas.Transform, "OpenButton", new Vector2(200, 200), Engine.Rendering.Color.White);
        button.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -200), new Vector2(200, 200));
        var opener = button.Owner.AddComponent<AdditiveSceneButton>(b =>
        {
            b.sceneName = sceneName;
            b._gameManagerSO = Flags;
            b._onSceneClosed = closed;
            b._onGetTournamentButton = position;
            b._onGetUpgradeButton = position;
        });
        Host.Step();
        return opener;
    }

    /// <summary>
    /// The warning replaces the scene only when the button leads to the nursery or the tournament,
    /// the edition flag is off and the network is unreachable. Either the flag or the network is
    /// enough to open those two, and the upgrade scene opens even with neither.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Choices => new()
    {
        // scene of the button, device-time edition, network reachable, scene that opens
        { AdditiveSceneButton.NurseryScene, false, false, Warning },
        { AdditiveSceneButton.NurseryScene, false, true, AdditiveSceneButton.NurseryScene },
        { AdditiveSceneButton.NurseryScene, true, false, AdditiveSceneButton.NurseryScene },
        { AdditiveSceneButton.NurseryScene, true, true, AdditiveSceneButton.NurseryScene },
        { AdditiveSceneButton.TournamentScene, false, false, Warning },
        { AdditiveSceneButton.TournamentScene, true, false, AdditiveSceneButton.TournamentScene },
        { AdditiveSceneButton.TournamentScene, false, true, AdditiveSceneButton.TournamentScene },
        { AdditiveSceneButton.UpgradeScene, false, false, AdditiveSceneButton.UpgradeScene },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_feature_button_opens_its_scene_or_the_warning(string scene, bool telco, bool reachable, string opened)
    {
        Open(Main);
        Flags.IsTelco = telco;
        // Replaces the reachable probe that the base class installs. It has to be in place before
        // the tap, since the tap decides between scene and warning.
        Core.App.ReachabilityProbe = reachable ? () => NetworkReachability.ReachableViaLocalAreaNetwork : () => NetworkReachability.NotReachable;
        var opener = AddButton(scene);

        TapObject("OpenButton");
        Assert.True(Host.StepUntil(() => IsLoaded(opened), 1f));
        Assert.False(opener.LoadButton!.Interactable);
        // Exactly one of the four may be loaded, so a warning shown on top of the feature scene
        // would fail here too.
        foreach (var other in new[] { Warning, AdditiveSceneButton.NurseryScene, AdditiveSceneButton.TournamentScene, AdditiveSceneButton.UpgradeScene })
            if (other != opened) Assert.False(IsLoaded(other));
    }

    [Fact]
    public void Closing_the_warning_unloads_it_and_gives_the_button_back()
    {
        Open(Main);
        Core.App.ReachabilityProbe = static () => NetworkReachability.NotReachable;
        var opener = AddButton(AdditiveSceneButton.NurseryScene);
        TapObject("OpenButton");
        Assert.True(Host.StepUntil(() => IsLoaded(Warning), 1f));
        // The warning is not counted as an overlay, unlike the settings screen, so the board's
        // flags do not depend on it.
        Assert.Equal(0, Flags.AdditiveSceneCount);

        TapObject(NoConnectionScene.CloseButtonName);
        Host.Step();
        Assert.False(IsLoaded(Warning));
        Assert.True(opener.LoadButton!.Interactable);
    }

    [Fact]
    public void The_feature_scene_gives_the_button_back_through_its_closed_channel()
    {
        Open(Main);
        var closed = Channels.Get<ActionSO>("OnUpgradeShopClosed");
        var opener = AddButton(AdditiveSceneButton.UpgradeScene, closed);
        TapObject("OpenButton");
        Host.Step(4);
        Assert.False(opener.LoadButton!.Interactable);
        // The scene is still loaded at this point: raising the channel alone re-enables the
        // button, without waiting for an unload.
        closed.InvokeEvent();
        Assert.True(opener.LoadButton.Interactable);
    }

    [Fact]
    public void The_shop_and_tournament_buttons_tell_the_tutorial_where_they_are()
    {
        Open(Main);
        var position = Channels.Get<FuncVec3SO>("OnGetUpgradeButton");
        var opener = AddButton(AdditiveSceneButton.UpgradeScene, position: position);
        // The answer is the button's centre on screen converted to world space by the main camera,
        // so the camera must exist before this line.
        var expected = Camera.Main!.ScreenToWorldPoint(opener.GetComponent<RectTransform>()!.Center);
        Assert.Equal(expected, position.InvokeEvent());
        Component.Destroy(opener.Owner);
        Host.Step();
        // Destroying the button must also withdraw its answer from the shared channel; otherwise a
        // later caller would ask an object that is gone.
        Assert.False(position.HasResponder);
    }
}
