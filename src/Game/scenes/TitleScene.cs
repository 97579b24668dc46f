/*
 * Builds the title screen's objects in code, starting with the camera and a single canvas whose
 * root holds the backdrop, crest, lettering, start button and small print. Behaviour is attached
 * last, as components on the canvas's owner. Their setup callbacks take references to the pieces
 * built earlier, so a visual has to exist before the component that receives it. The start button
 * and the loader for the main scene meet in TitleScreen, while TitleIntro gets the parts of the
 * logo and button.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Shell;
using static Utilities.Audio.AudioEnums;

namespace Game.Scenes;

/// <summary>"Scene-Title": the stadium at night, the club crest and the game's name, and the start button.</summary>
public static class TitleScene
{
    public const string StartButtonName = "StartButton";

    /// <summary>
    /// Looked up by identifier, so it follows the scene table: SceneTitle is 2 and gives
    /// "Scene-Title".
    /// </summary>
    public static string Name => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneTitle);

    public static void Build(Scene scene)
    {
        // Kept ahead of everything else; GameAudio.Current and ShellServices.Sounds are read
        // further down.
        ShellServices.Ensure();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = new Color(0x05, 0x08, 0x1A));

        var canvas = UIBuilder.Canvas("Title Canvas");
        var root = canvas.Transform;
        UIBuilder.Add<StadiumBackdrop>(root, "Stadium", Vector2.Zero).RectTransform.Stretch();

        // Crest with a warm glow behind it.
        var glow = UIBuilder.Add<SoftGlow>(root, "CrestGlow", new Vector2(1000, 1000), i => i.Color = new Color(255, 150, 60, 90));
        glow.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 60), new Vector2(1000, 1000));
        var crest = UIBuilder.Add<ClubCrest>(root, "Crest", new Vector2(470, 560));
        crest.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 160), new Vector2(470, 560));

        // The name: "MERGE" over the crest's foot, "ELEVEN" on a ribbon.
        var words = UIBuilder.Rect(root, "Logo Words", new Vector2(1080, 460));
        words.Place(AnchorPreset.Top, new Vector2(0, 640), new Vector2(1080, 460));
        var group = words.Owner.AddComponent<CanvasGroup>();
        var merge = ShellLook.Label(words.Transform, "TitleMerge", "MERGE", new Vector2(1000, 220), 210f, Color.White, Fonts.Display, outline: 14f, shadow: true);
        merge.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 0), new Vector2(1000, 220));
        merge.CacheToTexture = true;
        var ribbon = UIBuilder.Add<Ribbon>(words.Transform, "Ribbon", new Vector2(960, 200));
        // The rows stack by their offsets: the ribbon starts at 200 and is 200 high, so the
        // tagline starts at 400, and its 60 ends at the group's height of 460. Changing one height
        // means moving the rows below it.
        ribbon.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 200), new Vector2(960, 200));
        var eleven = ShellLook.Label(ribbon.Transform, "TitleEleven", "ELEVEN", new Vector2(720, 150), 150f, ShellLook.Gold, Fonts.Display, outline: 11f);
        eleven.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 4), new Vector2(720, 150));
        eleven.CacheToTexture = true;
        var tagline = ShellLook.Label(words.Transform, "Tagline", "FOOTBALL CLUB MANAGER", new Vector2(900, 60), 46f, new Color(255, 236, 200), Fonts.Bold, outline: 5f);
        tagline.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 400), new Vector2(900, 60));

        // Start button.
        var buttonArea = UIBuilder.Rect(root, "Start Area", new Vector2(600, 200));
        // Offsets from the bottom edge are negative because y grows downwards: the button area
        // sits at 330, the hint at 200 and the version at 60 above it.
        buttonArea.Place(AnchorPreset.Bottom, new Vector2(0, -330), new Vector2(600, 200));
        var buttonGroup = buttonArea.Owner.AddComponent<CanvasGroup>();
        var start = ShellLook.GoldButton(buttonArea.Transform, StartButtonName, "PLAY", new Vector2(560, 180), 110f);
        start.Rect().Place(AnchorPreset.Center, Vector2.Zero, new Vector2(560, 180));
        var hint = ShellLook.Label(root, "Hint", "Build the club. Merge your players. Win the cup.", new Vector2(960, 60), 42f, new Color(255, 255, 255, 210), Fonts.Bold, outline: 4f);
        hint.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -200), new Vector2(960, 60));
        var version = ShellLook.Label(root, "Version", "v1.0", new Vector2(300, 50), 34f, new Color(255, 255, 255, 150), Fonts.Bold, outline: 3f);
        version.RectTransform.Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(300, 50));

        // Created before TitleScreen because that component is handed this same instance, already
        // set to the main scene.
        var loader = canvas.Owner.AddComponent<GameInstance>(g => g.sceneID = SceneEnums.SceneID.SceneMain);
        canvas.Owner.AddComponent<TitleScreen>(t =>
        {
            t.startButton = start;
            t._loader = loader;
            t._titleScreenMusic = GameAudio.Current.TitleMusic;
        });
        // Takes transforms for the crest and button but canvas groups for the words and the
        // button's area, so the lettering is handled as one unit. The glow, hint and version are
        // not passed in.
        canvas.Owner.AddComponent<TitleIntro>(i =>
        {
            i.crest = crest.Transform;
            i.words = group;
            i.button = start.Transform;
            i.buttonGroup = buttonGroup;
        });
        canvas.Owner.AddComponent<SoundRegister>(r => r.soundItems = ShellServices.Sounds(SoundId.TapOnButton, SoundId.PopUpAppear));
    }
}
