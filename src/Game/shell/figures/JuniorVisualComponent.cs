using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Shell.Figures;
using Utilities;

namespace Characters;

/// <summary>
/// The look of a junior figure: body colour, hair style, uniform, training vest and idle clip.
/// Each body part is a <see cref="SpriteResolver"/> that shows a (category, label) of the
/// figure's sprite library; labels are addressed by their position in the library's order.
/// </summary>
public class JuniorVisualComponent : Component
{
    public const string GoalKeeperHandsLabel = "customGoalKeeperHands";
    public const string VestCategory = "colete";
    public const string VestLabel = "customVest";
    public const string IdleStatePrefix = Animator.BaseLayerPrefix;
    public const int MaxVestLevel = 30;

    static readonly string[] MaleBody = { "braço_dir", "braço_esq", "cabeça", "mão_dir", "mão_esq", "perna_dir", "perna_esq", "pescoço" };
    static readonly string[] FemaleBody = { "braço_direito", "braço_direito", "cabeça", "mão_direita", "mão_esquerda", "perna_direita", "perna_esquerda", "pescoço" };
    static readonly string[] MaleUniform = { "meia_dir", "ombro_dir", "ombro_esq", "meia_esq", "shorts", "torso", "", "" };
    static readonly string[] FemaleUniform = { "pé_esquerda", "pé_direito", "ombro_esq", "ombro_dir", "meia_direta", "meia_esquerda", "shorts", "Torso" };

    internal Gender _gender = Gender.Female;
    internal int _animationClipIndex;
    internal SpriteLibrary? _spriteLibrary;
    internal BodyColorEnum bodyColorEnum = BodyColorEnum.black;
    internal SpriteResolver?[] _bodySpriteResolvers = Array.Empty<SpriteResolver?>();
    internal bool _enableTrainingVest;
    internal SpriteResolver? _trainingVestSpriteResolver;
    internal VestGroup? _vestGroup;
    internal int _vestLevel = 1;
    internal Uniform _uniform = Uniform.Regular;
    internal SpriteResolver?[] _uniformSpriteResolvers = Array.Empty<SpriteResolver?>();
    internal SpriteLibrary? _handsSpriteLibraryLeft, _handsSpriteLibraryRight;
    internal SpriteResolver? _handsSpriteResolverLeft, _handsSpriteResolverRight;
    internal Sprite? _goalKeeperHandSpriteLeft, _goalKeeperHandSpriteRight;
    internal string _goalLeftHandCategory = "", _goalRightHandCategory = "";
    internal HairStyleEnum hairStyleEnum = HairStyleEnum.hairstyle01;
    internal SpriteResolver? _hairstyleSpriteResolver;
    internal string _category = "cabelo";
    internal Animator? _animation;
    internal AnimationClip[] _goalerIdles = Array.Empty<AnimationClip>();
    internal AnimationClip[] _idles = Array.Empty<AnimationClip>();

    public BodyColorEnum BodyColorEnum { get => bodyColorEnum; set => bodyColorEnum = value; }
    public HairStyleEnum HairStyleEnum { get => hairStyleEnum; set => hairStyleEnum = value; }
    public Uniform UniformEnum { get => _uniform; set => _uniform = value; }
    public int AnimationClipIndex { get => _animationClipIndex; set => _animationClipIndex = value; }
    public Gender Gender => _gender;
    public bool TrainingVestEnabled => _enableTrainingVest;
    public int VestLevel => _vestLevel;
    public SpriteLibrary? SpriteLibrary => _spriteLibrary;
    public Animator? Animation => _animation;
    /// <summary>The idle clips of the uniform worn now.</summary>
    public IReadOnlyList<AnimationClip> CurrentIdles => _uniform == Uniform.GoalKeeper ? _goalerIdles : _idles;

    SpriteLibraryAsset? FigureAsset => _spriteLibrary?.LibraryAsset;

    /// <summary>An enabled figure always starts with its vest shown.</summary>
    protected override void OnEnable() => SetVestEnable(true, _vestLevel);

    public virtual void UpdateBodyColor(BodyColorEnum color)
    {
        bodyColorEnum = color;
        bool keeper = _uniform == Uniform.GoalKeeper;
        var asset = FigureAsset;
        for (int i = 0; i < _bodySpriteResolvers.Length; i++)
        {
            var r = _bodySpriteResolvers[i];
            if (r == null) continue;
            if (keeper && (ReferenceEquals(r, _handsSpriteResolverLeft) || ReferenceEquals(r, _handsSpriteResolverRight))) continue;
            ShowLabel(r, asset, GetCategory(i, _gender), (int)color);
        }
        if (keeper) OverrideBothHands();
    }

    /// <summary>Puts <paramref name="glove"/> on a hand under the label "customGoalKeeperHands" of <paramref name="library"/>.</summary>
    public void OverrideGoalKeepHands(SpriteResolver? resolver, Sprite? glove, SpriteLibrary? library, string category)
    {
        if (resolver == null || glove == null || library == null || string.IsNullOrEmpty(category)) return;
        // The glove must replace a hand this figure really has. Parts are placed by the rig's
        // slot, not by bones of their own, so the glove needs nothing copied from the hand.
        if (FigureAsset?.GetSprite(category, resolver.GetLabel()) == null) return;
        library.AddOverride(glove, category, GoalKeeperHandsLabel);
        resolver.SetCategoryAndLabel(category, GoalKeeperHandsLabel);
    }

    public virtual void UpdateUniform(Uniform uniform)
    {
        _uniform = uniform;
        int label = uniform == Uniform.GoalKeeper ? 1 : 0;
        for (int i = 0; i < _uniformSpriteResolvers.Length; i++)
        {
            var r = _uniformSpriteResolvers[i];
            if (r == null) continue;
            ShowLabel(r, r.SpriteLibrary?.LibraryAsset, GetUniformCategory(i, _gender), label);
        }
        UpdateBodyColor(bodyColorEnum);
        if (uniform == Uniform.GoalKeeper) OverrideBothHands();
    }

    public virtual void UpdateHairStyle(HairStyleEnum hair)
    {
        hairStyleEnum = hair;
        var r = _hairstyleSpriteResolver;
        if (r == null) return;
        int label = _gender == Gender.Female && hair == HairStyleEnum.hairstyle02 ? 0 : (int)hair;
        ShowLabel(r, r.SpriteLibrary?.LibraryAsset, _category, label);
    }

    public virtual void SetVestEnable(bool enable, int level)
    {
        _enableTrainingVest = enable;
        _vestLevel = Math.Clamp(level, 1, MaxVestLevel);
        if (_vestGroup == null) return;
        var r = _trainingVestSpriteResolver;
        if (enable) OverrideVest(r, r?.SpriteLibrary, _vestLevel);
        else if (r != null) ShowLabel(r, FigureAsset, r.GetCategory(), 1);
    }

    /// <summary>Shows the numbered vest of <paramref name="level"/> under the label "customVest" of <paramref name="library"/>.</summary>
    public void OverrideVest(SpriteResolver? resolver, SpriteLibrary? library, int level)
    {
        if (resolver == null || library == null || _vestGroup == null) return;
        var vests = _vestGroup._vestSprites;
        if (vests.Count == 0) return;
        var vest = vests[Math.Clamp(level - 1, 0, Math.Min(MaxVestLevel, vests.Count) - 1)];
        if (vest == null) return;
        var asset = FigureAsset;
        // the template vest must exist: figures without one wear no numbered vest
        if (asset == null || !asset.TryGetLabel(VestCategory, 0, out var template) || asset.GetSprite(VestCategory, template) == null) return;
        library.AddOverride(vest, VestCategory, VestLabel);
        resolver.SetCategoryAndLabel(VestCategory, VestLabel);
    }

    public void SetGender(Gender gender) => _gender = gender;
    public void UpdateAnimationClip(int index) => _animationClipIndex = index;

    /// <summary>Shows the figure and plays idle clip number <see cref="AnimationClipIndex"/> of its uniform's list.</summary>
    public virtual void StartIdleAnimation()
    {
        Owner.SetActive(true);
        var list = _uniform == Uniform.GoalKeeper ? _goalerIdles : _idles;
        if (_animation == null || list.Length == 0) return;
        int i = _animationClipIndex;
        if (i < 0 || i >= list.Length)
        {
            Printer.LogWarning($"Idle clip {i} is not among the {list.Length} clips of '{Owner.Name}'; clip {Wrap(i, list.Length)} plays.");
            i = Wrap(i, list.Length);
        }
        var clip = list[i];
        if (clip != null) _animation.Play(clip.Name, 0);   // the short name: the animator finds the state without a new string
    }

    /// <summary>A random hair style and body colour, the regular uniform and a random idle clip, drawn in that order.</summary>
    public virtual void GetRandomVisualAtStart(int unused)
    {
        UpdateHairStyle((HairStyleEnum)Rand.Range(0, 3));
        UpdateBodyColor((BodyColorEnum)Rand.Range(0, 3));
        UpdateUniform(Uniform.Regular);
        _animationClipIndex = Rand.Range(0, CurrentIdles.Count);
    }

    /// <summary>The body category of resolver <paramref name="index"/> (0..7) for <paramref name="gender"/>.</summary>
    public string GetCategory(int index, Gender gender) => Lookup(gender == Gender.Female ? FemaleBody : MaleBody, index);

    /// <summary>The uniform category of resolver <paramref name="index"/> (0..7) for <paramref name="gender"/>.</summary>
    public string GetUniformCategory(int index, Gender gender) => Lookup(gender == Gender.Female ? FemaleUniform : MaleUniform, index);

    public void UpdateBodyColorOnValueChanged() => UpdateBodyColor(bodyColorEnum);
    public void UpdateHairstyleOnValueChanged() => UpdateHairStyle(hairStyleEnum);
    public void UpdateUniformOnValueChanged() => UpdateUniform(_uniform);
    public void UpdateVestTrainingOnValueChanged() => SetVestEnable(_enableTrainingVest, _vestLevel);

    void OverrideBothHands()
    {
        OverrideGoalKeepHands(_handsSpriteResolverLeft, _goalKeeperHandSpriteLeft, _handsSpriteLibraryLeft, _goalLeftHandCategory);
        OverrideGoalKeepHands(_handsSpriteResolverRight, _goalKeeperHandSpriteRight, _handsSpriteLibraryRight, _goalRightHandCategory);
    }

    /// <summary>The resolver shows label number <paramref name="label"/> of <paramref name="category"/> in <paramref name="asset"/>.</summary>
    void ShowLabel(SpriteResolver r, SpriteLibraryAsset? asset, string category, int label)
    {
        if (asset == null || category.Length == 0) return;
        if (asset.TryGetLabel(category, label, out var name)) r.SetCategoryAndLabel(category, name);
        else Printer.LogWarning($"{this} has no label {label} in category '{category}'.");
    }

    static string Lookup(string[] table, int index)
    {
        if (index >= 0 && index < table.Length) return table[index];
        Printer.LogError("Invalid Category");
        return "";
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;
}
