using Engine;
using Game.Services;
using Game.Shell.Navigation;
using Xunit;
using static Game.Services.SceneEnums;

namespace Game.Tests.Shell;

public sealed class BackKeyTests : ShellTest
{
    /// <summary>
    /// The scene keeps this name whichever screen id it registers, so the nursery and title cases
    /// load it too.
    /// </summary>
    const string Shop = "Scene-Upgrade";

    /// <summary>A feature screen that counts as an overlay and registers its close with the back key.</summary>
    sealed class FeatureScreen : Component
    {
        public SceneID Id = SceneID.SceneUpgrade;
        public bool RegisterClose = true;
        protected override void Start()
        {
            // The order matters for the handler: the screen is counted and named first, and its
            // close method is then added for that screen.
            Flags.OpenOverlayScene();
            var back = BackButtonHandler.Instance!;
            back.SetScene(Id);
            if (RegisterClose) back.SetBackMethod(Close);
        }

        public void Close()
        {
            // The count is lowered before the unload, because an unload that finds no overlay left
            // points the key back at the main screen.
            Flags.CloseOverlayScene();
            EngineCore.Current.Scenes.UnloadSceneAsync(Owner.Scene!);
        }
    }

    BackButtonHandler Back => BackButtonHandler.Instance!;

    void OpenShop(bool registerClose = true, SceneID id = SceneID.SceneUpgrade)
    {
        // The id and the close option are set while the component is being added, before its Start
        // reads them. The step after loading lets Start run.
        Core.Scenes.Register(Shop, _ => new SceneObject("Shop").AddComponent<FeatureScreen>(f => { f.Id = id; f.RegisterClose = registerClose; }));
        Core.Scenes.LoadScene(Shop, LoadSceneMode.Additive);
        Host.Step();
    }

    /// <summary>
    /// With two overlays the key closes only the question, which leaves one overlay and the shop. A
    /// screen without a back method stays open, yet the handler still falls back to the main
    /// screen; an id that the key does not handle stays active.
    /// </summary>
    public static TheoryData<string, bool, bool, int, SceneID> Cases => new()
    {
        // situation, close confirmation open after the key, shop open after the key, overlays, active screen
        { "bare main screen", true, false, 1, SceneID.SceneCloseConfirmation },
        { "shop open", false, false, 0, SceneID.SceneMain },
        { "shop and close confirmation open", false, true, 1, SceneID.SceneMain },
        { "nursery registered without a back method", false, true, 1, SceneID.SceneMain },
        { "screen id the key does not handle", false, true, 1, SceneID.SceneTitle },
        { "tutorial playing on the bare main screen", false, false, 0, SceneID.SceneMain },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_acts_on_the_registered_screen(string situation, bool confirmation, bool shop, int overlays, SceneID active)
    {
        Open(Main);
        switch (situation)
        {
            case "shop open": OpenShop(); break;
            case "shop and close confirmation open":
                OpenShop();
                Core.Scenes.LoadScene(CloseConfirmationScene.Name, LoadSceneMode.Additive);
                Host.Step();
                // Confirms that both overlays are counted before the key is pressed, so the
                // expected 1 afterwards means exactly one was closed.
                Assert.Equal(2, Flags.AdditiveSceneCount);
                break;
            case "nursery registered without a back method": OpenShop(registerClose: false, id: SceneID.SceneNursery); break;
            case "screen id the key does not handle": OpenShop(registerClose: true, id: SceneID.SceneTitle); break;
            case "tutorial playing on the bare main screen": Flags.IsPlayingTutorial = true; break;
        }

        PressBack();
        Host.Step();

        Assert.Equal(confirmation, IsLoaded(CloseConfirmationScene.Name));
        Assert.Equal(shop, IsLoaded(Shop));
        Assert.Equal(overlays, Flags.AdditiveSceneCount);
        Assert.Equal(active, Back.ActiveScene);
        // The board accepts touches exactly when no overlay is left, so the flag follows from the
        // count in each case.
        Assert.Equal(overlays == 0, Flags.CanTouch);
    }

    /// <summary>
    /// Runs the three presses in one session, which shows that each one leaves the handler ready
    /// for the next. The overlay count goes from 1 to 0, to 1 and to 0 again.
    /// </summary>
    [Fact]
    public void Back_closes_the_shop_then_asks_to_quit_on_the_bare_main_screen_then_closes_the_question()
    {
        Open(Main);
        OpenShop();
        PressBack();
        Host.Step();
        Assert.False(IsLoaded(Shop));

        PressBack();
        Host.Step();
        Assert.True(IsLoaded(CloseConfirmationScene.Name));
        Assert.Equal(1, Flags.AdditiveSceneCount);
        Assert.False(Flags.CanTouch);

        PressBack();
        Host.Step();
        Assert.False(IsLoaded(CloseConfirmationScene.Name));
        Assert.Equal(0, Flags.AdditiveSceneCount);
        Assert.True(Flags.CanTouch);
        Assert.Equal(SceneID.SceneMain, Back.ActiveScene);
    }

    [Fact]
    public void Any_unload_with_no_overlay_left_points_the_key_back_at_the_main_screen()
    {
        Open(Main);
        // This scene is a bare object that never raises the overlay count. The count is therefore
        // 0 at the unload, and the unload alone must replace the nursery id set by hand.
        Core.Scenes.Register("Scene-Sell", _ => new SceneObject("Sell"));
        Core.Scenes.LoadScene("Scene-Sell", LoadSceneMode.Additive);
        Host.Step();
        Back.SetScene(SceneID.SceneNursery);
        Core.Scenes.UnloadSceneAsync("Scene-Sell");
        Host.Step();
        Assert.Equal(SceneID.SceneMain, Back.ActiveScene);
    }

    [Fact]
    public void Quit_in_the_close_confirmation_quits_through_the_application_so_the_quit_notification_runs()
    {
        Open(Main);
        bool quitHeard = false;
        // The listener stands for any component that saves on quitting. It is heard only if the
        // engine sends its quit notification, not if the core is merely shut down.
        new SceneObject("Saver").AddComponent<QuitListener>(q => q.Heard = () => quitHeard = true);
        PressBack();
        Host.Step(2);
        TapObject("YesButton");
        Assert.True(Core.IsShutDown);
        Assert.True(quitHeard);
    }

    [Fact]
    public void Stay_closes_the_question_and_releases_the_board()
    {
        Open(Main);
        PressBack();
        Host.Step(2);
        TapObject("NoButton");
        Host.Step();
        Assert.False(IsLoaded(CloseConfirmationScene.Name));
        Assert.Equal(0, Flags.AdditiveSceneCount);
        Assert.True(Flags.CanTouch);
        Assert.False(Core.IsShutDown);
    }

    sealed class QuitListener : Component
    {
        public Action? Heard;
        protected override void OnApplicationQuit() => Heard?.Invoke();
    }
}
