/*
 * Builds the settings popup in code: a canvas holding a fading view, and in that view a dimmer and
 * a card with a close button and two volume rows. Build creates the widgets first, since the
 * components it then adds to the canvas's object receive them through their fields. VolumeRow lays
 * out one row and hands back the icon and slider that AudioSettings needs. Nothing here reacts to
 * input; that is left to the components.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Shell;
using Tolmero;

namespace Game.Scenes;

/// <summary>"Scene-Settings": the settings card over the main screen, with the music and effects volumes.</summary>
public static class SettingsScene
{
    public const int SortingOrder = 500;
    public const string CloseButtonName = "SettingsCloseButton";

    public static string Name => SceneEnums.SettingsScene;

    public static void Build(Scene scene)
    {
        // Stays first: the audio object and the game manager used further down are read only after
        // this call.
        ShellServices.Ensure();
        var audio = GameAudio.Current;
        var canvas = UIBuilder.Canvas("Settings", SortingOrder);
        var view = UIBuilder.View(canvas.Transform, "SettingsView", ViewAnimation.Fade);
        view.ShowDuration = 0.2f;
        view.HideDuration = 0.18f;
        var root = view.Transform;
        ShellLook.Dimmer(root);
        var card = ShellLook.CardPanel(root, "MainPanel", new Vector2(900, 760));
        card.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(900, 760));
        ShellLook.CardHeader(card.Transform, "SETTINGS", 780f, ShellLook.ClubRed);

        var close = UIBuilder.RoundButton(card.Transform, CloseButtonName, 120f, ShellLook.ClubRed);
        // Offsets grow to the right and downward, so (30, -30) pushes the button 30 units out past
        // the card's top right corner.
        close.Rect().Place(AnchorPreset.TopRight, new Vector2(30, -30), new Vector2(120, 120));
        ShellLook.Label(close.Transform, "X", "X", new Vector2(100, 100), 70f, Color.White, Engine.Rendering.Text.Fonts.Display, outline: 6f)
            .RectTransform.Stretch();

        // The rows start 200 apart and are 150 high, which leaves a gap of 50 between them.
        var (musicIcon, musicSlider) = VolumeRow(card.Transform, "Music", "MUSIC", 230f);
        var (sfxIcon, sfxSlider) = VolumeRow(card.Transform, "Sounds", "SOUNDS", 430f);

        canvas.Owner.AddComponent<AudioSettings>(a =>
        {
            // Hands over the settings object that GameAudio already holds, rather than a new one
            // for this screen.
            a._audioManagerSO = audio.Settings;
            a._musicIconImage = musicIcon;
            a._sfxIconImage = sfxIcon;
            a._musicONSprite = ShellIcons.MusicOn;
            a._musicOFFSprite = ShellIcons.MusicOff;
            a._SFX_ONSprite = ShellIcons.SfxOn;
            a._SFX_OFFSprite = ShellIcons.SfxOff;
            a._musicSlider = musicSlider;
            a._sfxSlider = sfxSlider;
        });
        canvas.Owner.AddComponent<SettingsUIManager>(m =>
        {
            m._gameManagerSO = ShellServices.GameManager;
            m._onSettingsSceneOpened = Utilities.Channels.Get<Utilities.ActionSO>(Game.Content.ChannelNames.OnSettingsSceneOpened);
            m._onSettingsSceneClose = Utilities.Channels.Get<Utilities.ActionSO>(Game.Content.ChannelNames.OnSettingsSceneClosed);
            m._mainPanel = card.Owner;
            m._closeButton = close;
            m._closeSettings = view;
        });
        canvas.Owner.AddComponent<Game.Shell.ShellPopup>(p =>
        {
            p.card = card.Transform;
            p.sound = audio.PopUpAppear;
        });
    }

    /// <summary>
    /// The name only prefixes the object names ("Music" gives "MusicRow", "MusicIcon" and so on),
    /// while the title is the text shown. The icon is returned without a sprite.
    /// </summary>
    static (Image, Slider) VolumeRow(Transform card, string name, string title, float y)
    {
        var row = UIBuilder.Rect(card, name + "Row", new Vector2(780, 150));
        row.Place(AnchorPreset.Top, new Vector2(0, y), new Vector2(780, 150));
        var icon = UIBuilder.Image(row.Transform, name + "Icon", new Vector2(120, 120), Color.White);
        // Keeps the icon from catching pointer input.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(AnchorPreset.Left, new Vector2(0, 0), new Vector2(120, 120));
        ShellLook.Label(row.Transform, name + "Title", title, new Vector2(400, 60), 50f, ShellLook.CardText, Engine.Rendering.Text.Fonts.Display, align: Engine.Rendering.Text.TextAlign.Left)
            .RectTransform.Place(AnchorPreset.TopLeft, new Vector2(150, 6), new Vector2(400, 60));
        var slider = UIBuilder.Slider(row.Transform, name + "Slider", new Vector2(610, 70), ShellLook.Gold, new Color(0x2A, 0x22, 0x2C, 60));
        // The slider spans 150 to 760 of the row's 780, clear of the 120 wide icon.
        slider.Rect().Place(AnchorPreset.BottomLeft, new Vector2(150, -6), new Vector2(610, 70));
        return (icon, slider);
    }
}
