using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Tolmero;

namespace Game.Shell.Figures;

/// <summary>What a junior figure is dressed from: its sprite library, vests, gloves and idle clips.</summary>
public sealed class JuniorFigureData
{
    public required SpriteLibraryAsset Library { get; init; }
    public VestGroup? Vests { get; init; }
    public Sprite? GloveLeft { get; init; }
    public Sprite? GloveRight { get; init; }
    /// <summary>Idle clips with the regular uniform.</summary>
    public required AnimationClip[] Idles { get; init; }
    /// <summary>Idle clips with the goalkeeper uniform; at least as many as <see cref="Idles"/>.</summary>
    public required AnimationClip[] KeeperIdles { get; init; }
}

/// <summary>Builds the figure objects that athletes, training figures, cells and screens show.</summary>
public static class FigureFactory
{
    /// <summary>
    /// Two junior figures under <paramref name="parent"/>, indexed by gender (female, male), both
    /// inactive until shown. Under an interface object they draw into its rectangle; elsewhere
    /// they stand in the world on the parent's position, 0.9 units tall.
    /// </summary>
    public static JuniorCharacterAnimatorComponent[] CreateJuniorFigures(Transform parent) => new[]
    {
        CreateJuniorFigure(parent, Gender.Female, FigureArt.JuniorData(Gender.Female)),
        CreateJuniorFigure(parent, Gender.Male, FigureArt.JuniorData(Gender.Male)),
    };

    /// <summary>A star figure (all seven rigs, none shown until it plays) under <paramref name="parent"/>.</summary>
    public static StarCharacterVisualComponent CreateStarFigure(Transform parent) =>
        CreateStarFigure(parent, FigureArt.RigStates, FigureArt.ClipNames);

    /// <summary>The run's position badge table (badges, and where they sit on figures and cells).</summary>
    public static Tolmero.PositionIconDataSO PositionIcons => FigureArt.PositionIcons;

    /// <summary>The run's training vests by level.</summary>
    public static VestGroup Vests => FigureArt.Vests;

    /// <summary>Multiplies the colours of every figure under <paramref name="root"/> by <paramref name="tint"/> (a dimmed copy in a cell, a fade).</summary>
    public static void SetTint(SceneObject root, Color tint)
    {
        foreach (var r in root.GetComponentsInChildren<JuniorFigureRenderer>(includeInactive: true)) r.Tint = tint;
        foreach (var r in root.GetComponentsInChildren<StarRigRenderer>(includeInactive: true)) r.Tint = tint;
        foreach (var g in root.GetComponentsInChildren<JuniorFigureGraphic>(includeInactive: true)) g.Color = tint;
        foreach (var g in root.GetComponentsInChildren<StarRigGraphic>(includeInactive: true)) g.Color = tint;
    }

    /// <summary>Puts every world figure under <paramref name="root"/> on a sorting layer and order (badges and labels go above).</summary>
    public static void SetSorting(SceneObject root, int layer, int order)
    {
        foreach (var r in root.GetComponentsInChildren<JuniorFigureRenderer>(includeInactive: true)) { r.SortingLayer = layer; r.SortingOrder = order; }
        foreach (var r in root.GetComponentsInChildren<StarRigRenderer>(includeInactive: true)) { r.SortingLayer = layer; r.SortingOrder = order; }
    }

    /// <summary>True when <paramref name="parent"/> is an interface object: figures under it draw into its rectangle.</summary>
    public static bool IsInterface(Transform parent) => parent.Owner.GetComponent<RectTransform>() != null;

    /// <summary>
    /// A junior figure of <paramref name="gender"/> under <paramref name="parent"/> (inactive until
    /// shown), dressed from <paramref name="data"/>: black skin, the first hair style, the regular
    /// uniform and no vest until it is enabled.
    /// </summary>
    public static JuniorCharacterAnimatorComponent CreateJuniorFigure(Transform parent, Gender gender, JuniorFigureData data)
    {
        if (data.KeeperIdles.Length < data.Idles.Length)
            throw new ArgumentException($"A junior figure needs at least as many goalkeeper idles ({data.KeeperIdles.Length}) as regular ones ({data.Idles.Length}).", nameof(data));
        var o = new SceneObject(gender == Gender.Female ? "JuniorFemale" : "JuniorMale", parent, active: false);
        bool ui = IsInterface(parent);
        if (ui) RectTransform.Of(o).Stretch();
        var library = o.AddComponent<SpriteLibrary>(l => l.LibraryAsset = data.Library);
        var animator = o.AddComponent<Animator>();
        foreach (var c in data.Idles) animator.AddState(c);
        foreach (var c in data.KeeperIdles) animator.AddState(c);

        var look = o.AddComponent<JuniorVisualComponent>(v =>
        {
            v._gender = gender;
            v._spriteLibrary = library;
            v._vestGroup = data.Vests;
            v._animation = animator;
            v._idles = data.Idles;
            v._goalerIdles = data.KeeperIdles;
            var body = new SpriteResolver[8];
            for (int i = 0; i < body.Length; i++) body[i] = new SpriteResolver(library, v.GetCategory(i, gender));
            v._bodySpriteResolvers = body;
            var uniform = new SpriteResolver[gender == Gender.Female ? 8 : 6];
            for (int i = 0; i < uniform.Length; i++) uniform[i] = new SpriteResolver(library, v.GetUniformCategory(i, gender));
            v._uniformSpriteResolvers = uniform;
            v._hairstyleSpriteResolver = new SpriteResolver(library, v._category);
            v._trainingVestSpriteResolver = new SpriteResolver(library, JuniorVisualComponent.VestCategory);
            v._handsSpriteLibraryLeft = v._handsSpriteLibraryRight = library;
            v._handsSpriteResolverLeft = body[4];
            v._handsSpriteResolverRight = body[3];
            v._goalLeftHandCategory = v.GetCategory(4, gender);
            v._goalRightHandCategory = v.GetCategory(3, gender);
            v._goalKeeperHandSpriteLeft = data.GloveLeft;
            v._goalKeeperHandSpriteRight = data.GloveRight;
            // the look the figure has before anyone dresses it
            v.UpdateHairStyle(HairStyleEnum.hairstyle01);
            v.UpdateUniform(Uniform.Regular);
            if (data.Library.TryGetLabel(JuniorVisualComponent.VestCategory, 1, out var none))
                v._trainingVestSpriteResolver.SetCategoryAndLabel(JuniorVisualComponent.VestCategory, none);
        });
        var drawer = new JuniorFigureDrawer(look, o.InstanceId);
        if (ui) o.AddComponent<JuniorFigureGraphic>(gr => gr._drawer = drawer);
        else o.AddComponent<JuniorFigureRenderer>(r => { r._drawer = drawer; r.SortingLayer = SortingLayers.Athletes; });
        return o.AddComponent<JuniorCharacterAnimatorComponent>(a => a._visualComponent = look);
    }

    /// <summary>
    /// A star figure under <paramref name="parent"/> with one rig object per entry of
    /// <paramref name="rigStates"/> (its animator holds those states, all inactive until played)
    /// and the state name of each player.
    /// </summary>
    public static StarCharacterVisualComponent CreateStarFigure(Transform parent, IReadOnlyList<IReadOnlyList<AnimationClip>> rigStates,
        IEnumerable<KeyValuePair<RealLifeAthletesEnum, string>> clipNames)
    {
        var o = new SceneObject("Star", parent);
        bool ui = IsInterface(parent);
        if (ui) RectTransform.Of(o).Stretch();
        var animators = new Animator?[rigStates.Count];
        var star = o.AddComponent<StarCharacterVisualComponent>(s =>
        {
            s._animators = animators;
            foreach (var pair in clipNames) s._clipNames[pair.Key] = pair.Value;
        });
        for (int r = 0; r < animators.Length; r++)
        {
            var rigObject = new SceneObject("Rig" + r, o.Transform, active: false);
            if (ui) RectTransform.Of(rigObject).Stretch();
            var a = rigObject.AddComponent<Animator>();
            foreach (var c in rigStates[r]) a.AddState(c);
            animators[r] = a;
            var drawer = new StarRigDrawer(StarRig.Get(r), a, star, rigObject.InstanceId);
            if (ui) rigObject.AddComponent<StarRigGraphic>(gr => gr._drawer = drawer);
            else rigObject.AddComponent<StarRigRenderer>(rr => { rr._drawer = drawer; rr.SortingLayer = SortingLayers.Athletes; });
        }
        return star;
    }
}
