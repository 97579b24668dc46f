using System.Numerics;
using Controller.Athletes;
using Data;
using Engine;
using Engine.Animation;
using Game.Art;
using Tolmero;
using static Game.Athletes.AthleteEnums;

namespace Game.Shell.Figures;

/// <summary>A figure's pose animation (an idle or a star's move) as an animator clip.</summary>
public sealed class PoseAnimationClip : AnimationClip
{
    public PoseAnimationClip(PoseClip pose) : base(pose.Name, pose.Duration) => Pose = pose;

    public PoseClip Pose { get; }
}

/// <summary>
/// The figures' data taken from the art: the two junior sprite library assets, the vests and the
/// badge table are built once per run (data assets of the run); the clips are shared by all runs.
/// </summary>
public static class FigureArt
{
    public const string FemaleLibraryName = "JuniorLibrary.Female";
    public const string MaleLibraryName = "JuniorLibrary.Male";
    public const string VestGroupName = "VestGroup";
    public const string PositionIconsName = "PositionIcons";

    /// <summary>Height of a standing junior on the board, in world units.</summary>
    public const float BoardHeight = 0.9f;
    /// <summary>Art pixels are drawn at this scale so a junior stands <see cref="BoardHeight"/> tall.</summary>
    public const float ArtScale = BoardHeight * 192f / JuniorBody.Height;

    static PoseAnimationClip[]? _idles, _keeperIdles;
    static PoseAnimationClip[][]? _rigStates;
    static KeyValuePair<RealLifeAthletesEnum, string>[]? _clipNames;

    public static PoseAnimationClip[] Idles => _idles ??= Wrap(JuniorRig.RegularIdles);
    public static PoseAnimationClip[] KeeperIdles => _keeperIdles ??= Wrap(JuniorRig.GoalkeeperIdles);

    /// <summary>The states of each star rig, by rig index.</summary>
    public static IReadOnlyList<IReadOnlyList<AnimationClip>> RigStates => _rigStates ??= BuildRigStates();

    /// <summary>The animation state of each of the 30 players.</summary>
    public static IReadOnlyList<KeyValuePair<RealLifeAthletesEnum, string>> ClipNames => _clipNames ??= BuildClipNames();

    /// <summary>The run's sprite library asset of the female or male junior.</summary>
    public static SpriteLibraryAsset Library(Gender gender) =>
        gender == Gender.Female
            ? RunAsset(FemaleLibraryName, () => BuildLibrary(JuniorPartLibrary.Female, FemaleLibraryName))
            : RunAsset(MaleLibraryName, () => BuildLibrary(JuniorPartLibrary.Male, MaleLibraryName));

    /// <summary>The run's training vests, levels 1 to 30 (also the level images of shop and reveal).</summary>
    public static VestGroup Vests => RunAsset(VestGroupName, BuildVests);

    /// <summary>The run's position badge table with the badges' placement on figures and cells.</summary>
    public static PositionIconDataSO PositionIcons => RunAsset(PositionIconsName, BuildPositionIcons);

    public static JuniorFigureData JuniorData(Gender gender) => new()
    {
        Library = Library(gender),
        Vests = Vests,
        GloveLeft = JuniorPartLibrary.GloveLeft,
        GloveRight = JuniorPartLibrary.GloveRight,
        Idles = Idles,
        KeeperIdles = KeeperIdles,
    };

    static T RunAsset<T>(string name, Func<T> build) where T : DataAsset
    {
        var assets = EngineCore.Current.Assets;
        if (assets.TryGet<T>(name, out var a)) return a;
        a = build();
        a.Name = name;
        return assets.Add(a);
    }

    static SpriteLibraryAsset BuildLibrary(JuniorPartLibrary parts, string name)
    {
        var asset = new SpriteLibraryAsset(name);
        foreach (var category in parts.Categories)
            foreach (var label in parts.GetLabels(category))
                if (parts.GetSprite(category, label) is { } s) asset.AddCategoryLabel(s, category, label);
        return asset;
    }

    static VestGroup BuildVests()
    {
        var v = new VestGroup();
        v._vestSprites.AddRange(JuniorPartLibrary.Vests);
        return v;
    }

    static PositionIconDataSO BuildPositionIcons()
    {
        var so = new PositionIconDataSO();
        var entries = new PositionIconData[Badges.Positions.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var p = Badges.Positions[i];
            string key = "badge/" + Badges.Key(p);
            entries[i] = new PositionIconData
            {
                position = (AthletePositions)(int)p,
                activeSprite = ArtBook.Badge(p),
                inactiveSprite = ArtBook.Badge(p, active: false),
                activeButtonSprite = ArtBook.Get(key + "/button"),
                inactiveButtonSprite = ArtBook.Get(key + "/button_inactive"),
                handleSprite = ArtBook.Handle(p),
                // art px from the figure's ground point (y down) to world units (y up)
                positionInGrid = new Vector3(Badges.OffsetOnFigure.X, -Badges.OffsetOnFigure.Y, 0f) * (ArtScale / 192f),
                scaleInGridMultiplier = Badges.ScaleOnFigure * ArtScale,
                positionWhileShadowed = new Vector3(Badges.OffsetOnCell.X, -Badges.OffsetOnCell.Y, 0f) / 192f,
                scaleWhileShadowedMultiplier = Badges.ScaleOnCell,
            };
        }
        so._positions = entries;
        return so;
    }

    static PoseAnimationClip[] Wrap(IReadOnlyList<PoseClip> clips)
    {
        var a = new PoseAnimationClip[clips.Count];
        for (int i = 0; i < a.Length; i++) a[i] = new PoseAnimationClip(clips[i]);
        return a;
    }

    static PoseAnimationClip[][] BuildRigStates()
    {
        var rigs = new PoseAnimationClip[StarRig.RigCount][];
        for (int r = 0; r < rigs.Length; r++) rigs[r] = Wrap(StarRig.Get(r).States);
        return rigs;
    }

    static KeyValuePair<RealLifeAthletesEnum, string>[] BuildClipNames()
    {
        var a = new KeyValuePair<RealLifeAthletesEnum, string>[StarStates.IdentityCount];
        for (int id = 0; id < a.Length; id++) a[id] = new((RealLifeAthletesEnum)id, StarStates.ClipName(id));
        return a;
    }
}
