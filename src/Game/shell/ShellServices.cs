/*
 * Builds the objects that outlive a single scene, and the smaller set that the main scene adds for
 * itself. Ensure looks for the services' root by name and, when it is absent, instantiates a
 * prefab whose builder creates the audio objects, the screenshot handler, the loading overlay and
 * the save notice under that root. AddMainSceneServices calls Ensure first, then makes a separate
 * object wired to the shared flags asset. Components get their references inside the AddComponent
 * callbacks, so whatever a callback uses has to be created before it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Services;
using Game.Shell.Audio;
using Game.Shell.Navigation;
using Game.Shell.Settings;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell;

/// <summary>
/// The services every scene relies on, made once per run and kept across scene changes: the audio
/// manager with one source per effect group, the identifier sound manager, the loading overlay and
/// the notice of a failed save.
/// </summary>
public static class ShellServices
{
    public const string RootName = "Shell Services";
    /// <summary>Drawn above every screen.</summary>
    public const int LoadingSortingOrder = 1000;

    /// <summary>The run's flags asset.</summary>
    public static GameManagerSO GameManager => Channels.Get<GameManagerSO>(GameAudio.GameManagerName);

    /// <summary>Makes the services unless this run has them; call it first in a scene's builder.</summary>
    public static void Ensure()
    {
        var core = EngineCore.Current;
        // The name is the only mark that the services exist: a repeated call ends here, and so
        // would a call made while an unrelated object bore the same name.
        if (core.Scenes.FindAnyObject(RootName) != null) return;
        new Prefab(RootName, Build).Instantiate();
    }

    static void Build(SceneObject root)
    {
        var audio = GameAudio.Current;
        var mixer = EngineCore.Current.Audio.Mixer;

        var audioObject = new SceneObject("Audio Manager", root.Transform);
        // Music has a source of its own because PlayMusic fades and completes tweens on the whole
        // source, which would otherwise disturb effects.
        var music = audioObject.AddComponent<AudioSource>(s => { s.OutputGroup = mixer.Music; s.Loop = true; });
        var pairs = new List<AudioGroupSource>();
        // One source per group, since StopSFXGroup and the delayed fade-out act on a source's
        // volume and stop it entirely; with a shared source, stopping one group would cut off the
        // others.
        foreach (var group in audio.Groups)
            pairs.Add(new AudioGroupSource(group, audioObject.AddComponent<AudioSource>(s => s.OutputGroup = mixer.SFX)));
        // AudioManager fills its group lookup from _audioGroups in Awake and subscribes to the
        // channels in OnEnable, so these fields are set in the callback and not after AddComponent
        // returns. A group left out of the pairs gets no source, and PlaySFX then ignores its
        // effects.
        audioObject.AddComponent<AudioManager>(m =>
        {
            m.IsPersistent = true;
            m._audioManager = audio.Settings;
            m._musicAudioSource = music;
            m._audioGroups = [.. pairs];
            m._onPlayMusic = audio.OnPlayMusic;
            m._onPlaySFX = audio.OnPlaySFX;
            m._onFadeOutSFX = audio.OnFadeOutSFX;
            m._onStopSFXGroup = audio.OnStopSFXGroup;
        });

        // Takes the same settings asset as the audio manager, so both sound paths read their play
        // switches from one place.
        new SceneObject("Sound Manager", root.Transform).AddComponent<SoundManager>(m =>
        {
            m.IsPersistent = true;
            m._audioManagerSO = audio.Settings;
        });

        new SceneObject("Screenshot Handler", root.Transform).AddComponent<Game.Services.QA.ScreenshotHandler>();
        BuildLoadingOverlay(root.Transform);
        // Its sorting order is 1000 − 10 = 990, so the loading overlay covers the notice while
        // both are up.
        SaveNotice.Build(root.Transform);
    }

    static void BuildLoadingOverlay(Transform parent)
    {
        var canvas = UIBuilder.Canvas("Loading Overlay", LoadingSortingOrder, parent);
        var o = canvas.Owner;
        // Sits on the canvas's own object, above the whole overlay in the hierarchy, and is handed
        // to LoadingManager at the end.
        var group = o.AddComponent<CanvasGroup>();
        var root = canvas.Transform;

        UIBuilder.Add<LoadingBackdrop>(root, "Backdrop", Vector2.Zero).RectTransform.Stretch();

        // The spinning ball inside a gold ring.
        var ring = UIBuilder.Add<Image>(root, "Ring", new Vector2(360, 360), i =>
        {
            i.Color = ShellLook.Gold;
            i.Shape = ImageShape.Ring;
            i.RingThickness = 16f;
            i.RaycastTarget = false;
        });
        ring.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -220), new Vector2(360, 360));
        var ringShade = UIBuilder.Add<Image>(ring.Transform, "Shade", Vector2.Zero, i =>
        {
            i.Color = new Engine.Rendering.Color(0, 0, 0, 60);
            i.Shape = ImageShape.Ring;
            i.RingThickness = 30f;
            i.RaycastTarget = false;
        });
        // Negative margins grow the image past its parent: 360 + 2·22 = 404 across, so the shade
        // shows around the gold ring.
        ringShade.RectTransform.Stretch(-22, -22, -22, -22);
        var arc = UIBuilder.Add<Image>(ring.Transform, "Arc", Vector2.Zero, i =>
        {
            i.Color = ShellLook.GoldLight;
            i.Shape = ImageShape.Ring;
            i.RingThickness = 16f;
            i.FillMethod = FillMethod.Radial360;
            // Fills 0.28 of the circle, about 101 degrees, starting from the top.
            i.FillAmount = 0.28f;
            i.Origin = FillOrigin.Top;
            i.RaycastTarget = false;
        });
        // Reaches 360 + 2·34 = 428 across, which puts the arc outside both the ring and its shade.
        arc.RectTransform.Stretch(-34, -34, -34, -34);
        var ball = UIBuilder.Add<FootballIcon>(ring.Transform, "LoadingLogo", new Vector2(250, 250));
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(250, 250));
        // The component lives on the ring but is given the ball as its logo, so the ring itself is
        // not the target. The arc below is its own target, at 420 / 240 = 1.75 times the speed.
        ring.Owner.AddComponent<LoadingLogo>(l => { l.logo = ball.Owner; l.loadingSpeed = 240f; });
        arc.Owner.AddComponent<LoadingLogo>(l => { l.logo = arc.Owner; l.loadingSpeed = 420f; });

        var title = ShellLook.Label(root, "LoadingTitle", "", new Vector2(900, 120), 96f, Engine.Rendering.Color.White, Fonts.Display, outline: 8f, shadow: true).Localize("loading.title");
        title.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 80), new Vector2(900, 120));
        var dots = ShellLook.Label(root, "LoadingDots", "", new Vector2(200, 120), 96f, Engine.Rendering.Color.White, Fonts.Display, outline: 8f, align: TextAlign.Left, shadow: true);
        dots.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 80), new Vector2(200, 120));
        // With the pivot on the left edge, the 200-wide box extends to the right of its placed
        // point instead of 100 to each side.
        dots.RectTransform.Pivot = new Vector2(0f, 0.5f);
        title.Owner.AddComponent<LoadingDots>(d => { d.word = title; d.dots = dots; });
        var info = ShellLook.Label(root, "LoadingInformation", "", new Vector2(900, 70), 48f, ShellLook.GoldLight, Fonts.Bold, outline: 4f);
        info.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 180), new Vector2(900, 70));

        // A tip card near the bottom.
        var card = ShellLook.CardPanel(root, "TipCard", new Vector2(900, 300));
        card.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -170), new Vector2(900, 300));
        var badge = UIBuilder.Panel(card.Transform, "TipBadge", new Vector2(280, 76), ShellLook.Gold, 38f);
        badge.OutlineWidth = 4f;
        badge.OutlineColor = ShellLook.Ink;
        // The offset is half the badge's height of 76, raising it against the card's top edge.
        badge.RectTransform.Place(AnchorPreset.Top, new Vector2(0, -38), new Vector2(280, 76));
        ShellLook.Label(badge.Transform, "TipTitle", "", new Vector2(200, 70), 52f, ShellLook.Ink, Fonts.Display).Localize("loading.tip")
            .RectTransform.Stretch(20, 0, 20, 0);
        var tip = ShellLook.Paragraph(card.Transform, "TipText", "", new Vector2(800, 190), 50f, ShellLook.CardText);
        tip.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 22), new Vector2(800, 200));
        o.AddComponent<LoadingTips>(t => t.label = tip);

        // Comes last because it needs both the canvas group and the information label made above.
        o.AddComponent<LoadingManager>(m =>
        {
            m._CanvasGroup = group;
            m.UILoadingInformation = info;
        });
    }

    /// <summary>
    /// The shell's part of the main scene: the back key, the settings opener (on
    /// <paramref name="settingsButton"/>, the header's button) and every identifier sound of the
    /// bank (each made when first played: building the scene synthesises nothing).
    /// </summary>
    public static SceneObject AddMainSceneServices(Button? settingsButton = null, Transform? parent = null)
    {
        Ensure();
        var gm = GameManager;
        // Created on each call with no check for an existing one, and outside the services' root
        // unless the caller passes that as parent.
        var o = new SceneObject("Shell Main", parent);
        o.AddComponent<BackButtonHandler>(b => b._gameManagerSO = gm);
        o.AddComponent<SettingsManager>(s =>
        {
            s._sceneName = SceneEnums.SettingsScene;
            s._openButton = settingsButton;
        });
        o.AddComponent<SoundRegister>(r => r.bankSounds = [.. Game.Shell.Audio.SoundBank.Sounds]);
        return o;
    }

    /// <summary>The given identifiers with each of their clips.</summary>
    public static SoundProperties[] Sounds(params SoundId[] ids)
    {
        // Flattens identifiers to clips in argument order: two identifiers with 3 and 1 variants
        // give 4 entries. One without variants adds nothing, and a repeated one adds its clips
        // again.
        var bank = Game.Shell.Audio.SoundBank.Shared;
        var list = new List<SoundProperties>();
        foreach (var id in ids)
            foreach (var clip in bank.Variants(id)) list.Add(new SoundProperties(id, clip));
        return [.. list];
    }
}
