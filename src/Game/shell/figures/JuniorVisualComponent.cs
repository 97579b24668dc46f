using Controller.Athletes.BodyParts;
using Data;
using Engine;

namespace Characters;

/// <summary>The look of a junior figure: body colour, hair style, uniform, training vest and idle clip.</summary>
public class JuniorVisualComponent : Component
{
    internal Gender _gender = Gender.Female;
    internal int _animationClipIndex;
    internal BodyColorEnum bodyColorEnum = BodyColorEnum.black;
    internal bool _enableTrainingVest;
    internal int _vestLevel = 1;
    internal Uniform _uniform = Uniform.Regular;
    internal HairStyleEnum hairStyleEnum = HairStyleEnum.hairstyle01;

    public BodyColorEnum BodyColorEnum { get => bodyColorEnum; set => bodyColorEnum = value; }
    public HairStyleEnum HairStyleEnum { get => hairStyleEnum; set => hairStyleEnum = value; }
    public Uniform UniformEnum { get => _uniform; set => _uniform = value; }
    public int AnimationClipIndex { get => _animationClipIndex; set => _animationClipIndex = value; }
    public Gender Gender => _gender;
    public bool TrainingVestEnabled => _enableTrainingVest;
    public int VestLevel => _vestLevel;

    public virtual void UpdateBodyColor(BodyColorEnum color) => bodyColorEnum = color;
    public virtual void UpdateHairStyle(HairStyleEnum hair) => hairStyleEnum = hair;
    public virtual void UpdateUniform(Uniform uniform) => _uniform = uniform;
    public virtual void SetVestEnable(bool enable, int level) { _enableTrainingVest = enable; _vestLevel = Math.Clamp(level, 1, 30); }
    public void SetGender(Gender gender) => _gender = gender;
    public void UpdateAnimationClip(int index) => _animationClipIndex = index;
    public virtual void StartIdleAnimation() => Owner.SetActive(true);
    public virtual void GetRandomVisualAtStart(int unused) { }
}
