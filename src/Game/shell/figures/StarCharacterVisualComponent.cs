using Controller.Athletes;
using Engine;
using Engine.Animation;
using Game.Art;
using Utilities;

namespace Characters;

/// <summary>Animation state name of each real-life player (stored as two lists by asset storage).</summary>
public class AthetesRealLifeAthletesEnumPairString : SerializedDictionary<RealLifeAthletesEnum, string> { }

/// <summary>A star figure: seven rigs, each with its animator; plays the animation of its real-life player.</summary>
public class StarCharacterVisualComponent : Component
{
    public const int RigCount = StarRig.RigCount;

    internal int _titularBaseIndex;
    internal Animator?[] _animators = Array.Empty<Animator?>();
    internal AthetesRealLifeAthletesEnumPairString _clipNames = new();
    internal Dictionary<RealLifeAthletesEnum, string> _clipName = new();

    public int TitularBaseIndex => _titularBaseIndex;
    /// <summary>The player shown since the last <see cref="PlayAnimation"/> of a real identity; None after <see cref="DisableAll"/>.</summary>
    public RealLifeAthletesEnum PlayingAthlete { get; protected set; } = RealLifeAthletesEnum.None;
    public IReadOnlyList<Animator?> Animators => _animators;
    public AthetesRealLifeAthletesEnumPairString ClipNames => _clipNames;
    /// <summary>The rig on screen, or −1 when none is.</summary>
    public int ShownRig
    {
        get
        {
            for (int i = 0; i < _animators.Length; i++)
                if (_animators[i] is { } a && a.Owner.ActiveInHierarchy) return i;
            return -1;
        }
    }

    /// <summary>The rig of a real-life identity, or −1 for one outside 0..29.</summary>
    public static int RigOf(RealLifeAthletesEnum id) => StarStates.RigOf((int)id);

    /// <summary>
    /// Shows the rig of <paramref name="id"/> playing its player's state. Nothing happens while
    /// this figure's object is inactive; an identity outside 0..29 keeps the previous rig.
    /// </summary>
    public virtual void PlayAnimation(RealLifeAthletesEnum id)
    {
        if (!Owner.ActiveInHierarchy) return;
        int rig = RigOf(id);
        if (rig >= 0)
        {
            _titularBaseIndex = rig;
            PlayingAthlete = id;
        }
        for (int i = 0; i < _animators.Length; i++)
            _animators[i]?.Owner.SetActive(false);
        if (_titularBaseIndex < 0 || _titularBaseIndex >= _animators.Length || _animators[_titularBaseIndex] is not { } animator)
        {
            Printer.LogWarning($"'{Owner.Name}' has no rig {_titularBaseIndex}.");
            return;
        }
        animator.Owner.SetActive(true);
        if (_clipNames.TryGetValue(id, out var state) && !string.IsNullOrEmpty(state))
            animator.Play(state, 0);   // the short name: the animator finds the state without a new string
        else
            Printer.LogWarning($"'{Owner.Name}' has no animation for {id}.");
    }

    /// <summary>
    /// Shows the figure of <paramref name="id"/>; for a star without a known identity (outside 0..29,
    /// such as <c>None</c>) the neutral star instead of whatever rig was shown before.
    /// </summary>
    public void Show(RealLifeAthletesEnum id)
    {
        if (RigOf(id) >= 0) PlayAnimation(id);
        else PlayNeutral();
    }

    /// <summary>The neutral star: its rig in its calm state, with the gold rim every star has. Nothing while inactive.</summary>
    public virtual void PlayNeutral()
    {
        if (!Owner.ActiveInHierarchy) return;
        _titularBaseIndex = StarStates.NeutralRig;
        PlayingAthlete = RealLifeAthletesEnum.None;
        for (int i = 0; i < _animators.Length; i++)
            _animators[i]?.Owner.SetActive(false);
        if (_titularBaseIndex >= _animators.Length || _animators[_titularBaseIndex] is not { } animator)
        {
            Printer.LogWarning($"'{Owner.Name}' has no rig {_titularBaseIndex}.");
            return;
        }
        animator.Owner.SetActive(true);
        animator.Play(Animator.BaseLayerPrefix + StarStates.NeutralClipName, 0);
    }

    /// <summary>Hides every rig.</summary>
    public virtual void DisableAll()
    {
        for (int i = 0; i < _animators.Length; i++)
            _animators[i]?.Owner.SetActive(false);
        PlayingAthlete = RealLifeAthletesEnum.None;
    }
}
