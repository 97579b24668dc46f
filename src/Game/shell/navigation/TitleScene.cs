/*
 * Builds the title screen in code: camera, backdrop, logo with glow, tagline, start button and
 * small labels. Build creates the visuals first, then adds the components that drive them and
 * hands over the references they need. TitleScreen answers the button through the GameInstance
 * loader, TitleIntro animates the logo, words and button, and LogoTextures releases the logo's
 * textures when its object is destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.UI;
using Localization;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Navigation;

/// <summary>"Scene-Title": the stadium at night, the club crest and the game's name, and the start button.</summary>
public static class TitleScene
{
    public const string StartButtonName = "StartButton";
    /// <summary>The art book's logo: wavy letters and a bouncing ball.</summary>
    public const string LogoSprite = "logo/title_animated";

    public static string Name => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneTitle);

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        // The same colour as the top of the backdrop's sky.
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = new Color(0x05, 0x08, 0x1A));

        var canvas = UIBuilder.Canvas("Title Canvas");
        var root = canvas.Transform;
        // Added before the other elements so that they draw over it; the additive glow needs the
        // sky already beneath it.
        UIBuilder.Add<StadiumBackdrop>(root, "Stadium", Vector2.Zero).RectTransform.Stretch();

        // The game's logo with a warm glow behind it, and the tagline.
        var glow = UIBuilder.Add<SoftGlow>(root, "LogoGlow", new Vector2(1100, 1000), i => i.Color = new Color(255, 150, 60, 80));
        // The glow's middle lies at 100 + 500 = 600 and the logo's at 240 + 364 = 604, so moving
        // one means moving the other.
        glow.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 100), new Vector2(1100, 1000));
        var logo = UIBuilder.Image(root, "Logo", new Vector2(1040, 728), Color.White, ArtBook.Get(LogoSprite));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        logo.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 240), new Vector2(1040, 728));
        // Sits on the logo's own object, which ties the release of the textures to the logo's
        // lifetime.
        logo.Owner.AddComponent<LogoTextures>();
        var words = UIBuilder.Rect(root, "Tagline Area", new Vector2(1000, 80));
        words.Place(AnchorPreset.Top, new Vector2(0, 1010), new Vector2(1000, 80));
        var group = words.Owner.AddComponent<CanvasGroup>();
        var tagline = ShellLook.Label(words.Transform, "Tagline", "", new Vector2(1000, 80), 56f, new Color(255, 236, 200), Fonts.Display, outline: 6f, shadow: true).Localize("title.tagline");
        tagline.RectTransform.Stretch();

        // Start button.
        var buttonArea = UIBuilder.Rect(root, "Start Area", new Vector2(600, 200));
        // A parent around the button separates the two animations: TitleIntro fades this area's
        // group while it scales the button inside. The hint lies outside the area and so does not
        // fade in with it.
        buttonArea.Place(AnchorPreset.Bottom, new Vector2(0, -330), new Vector2(600, 200));
        var buttonGroup = buttonArea.Owner.AddComponent<CanvasGroup>();
        var start = ShellLook.GoldButton(buttonArea.Transform, StartButtonName, "", new Vector2(560, 180), 110f).Localize("title.play");
        start.Rect().Place(AnchorPreset.Center, Vector2.Zero, new Vector2(560, 180));
        var hint = ShellLook.Label(root, "Hint", "", new Vector2(960, 60), 42f, new Color(255, 255, 255, 210), Fonts.Bold, outline: 4f).Localize("title.hint");
        hint.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -200), new Vector2(960, 60));
        var version = ShellLook.Label(root, "Version", "v1.0", new Vector2(300, 50), 34f, new Color(255, 255, 255, 150), Fonts.Bold, outline: 3f);
        version.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(300, 50));

        // Holds the scene to load after the title. It is created before TitleScreen, whose
        // StartGame calls it.
        var loader = canvas.Owner.AddComponent<GameInstance>(g => g.sceneID = SceneEnums.SceneID.SceneMain);
        // TitleScreen adds its click listener in OnEnable and skips a null button, so the
        // references are set in this callback and not after the component is added.
        canvas.Owner.AddComponent<TitleScreen>(t =>
        {
            t.startButton = start;
            t._loader = loader;
            t._titleScreenMusic = GameAudio.Current.TitleMusic;
        });
        canvas.Owner.AddComponent<TitleIntro>(i =>
        {
            i.logo = logo.Transform;
            i.words = group;
            i.button = start.Transform;
            i.buttonGroup = buttonGroup;
        });
        canvas.Owner.AddComponent<SoundRegister>(r => r.soundItems = ShellServices.Sounds(SoundId.TapOnButton, SoundId.PopUpAppear));
    }
}

/// <summary>Lets the logo's texture go with the title screen, so the screens after it do not keep it.</summary>
sealed class LogoTextures : Component
{
    protected override void OnDestroy() => Logo.ReleaseTextures();
}
