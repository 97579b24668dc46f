namespace Engine.Animation;

/// <summary>
/// Plays animation states by name. States live on layer 0, the "Base Layer": a state added as
/// "Run" is played as "Base Layer.Run" (the short name works too). The current state's time
/// advances every frame by the frame time times <see cref="Speed"/>; whoever draws samples the
/// clip at <see cref="ClipTime"/>. Asking for a state that does not exist logs a warning (once per
/// name) and keeps the current state.
/// </summary>
public sealed class Animator : Component
{
    public const string BaseLayerName = "Base Layer";
    public const string BaseLayerPrefix = BaseLayerName + ".";

    readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    readonly List<string> _stateNames = new();
    HashSet<string>? _warned;

    /// <summary>Multiplies the frame time (0 freezes the state, negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Advance by unscaled frame time (screens that run while the game's time is scaled down).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Full name ("Base Layer.X") of the state playing, or "" before any.</summary>
    public string CurrentStateName { get; private set; } = "";
    public AnimationClip? CurrentClip { get; private set; }
    /// <summary>Seconds the current state has played (times <see cref="Speed"/>).</summary>
    public float StateTime { get; set; }

    /// <summary>Where in the clip the state is: wrapped for looping clips, held at the end otherwise.</summary>
    public float ClipTime => CurrentClip?.LocalTime(StateTime) ?? 0f;

    /// <summary>State time over clip length; grows past 1 with every loop, held at 1 at the end of a clip that does not loop.</summary>
    public float NormalizedTime
    {
        get
        {
            var c = CurrentClip;
            if (c == null) return 0f;
            float n = StateTime / c.Length;
            return c.IsLooping ? n : Math.Clamp(n, 0f, 1f);
        }
    }

    public bool IsPlaying => CurrentClip != null;

    /// <summary>Full names of the states, in the order they were added.</summary>
    public IReadOnlyList<string> StateNames => _stateNames;

    /// <summary>Adds a state on the base layer; a name without the layer prefix gets it. A repeated name replaces the clip.</summary>
    public void AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        string full = name.StartsWith(BaseLayerPrefix, StringComparison.Ordinal) ? name : BaseLayerPrefix + name;
        if (!_states.ContainsKey(full)) _stateNames.Add(full);
        _states[full] = clip;
        if (full == CurrentStateName) CurrentClip = clip;
    }

    /// <summary>Adds <paramref name="clip"/> as the state of its own name.</summary>
    public void AddState(AnimationClip clip) => AddState(clip.Name, clip);

    public bool HasState(string? name) => TryFind(name, out _, out _);

    /// <summary>The clip of state <paramref name="name"/> (full or short name), or null.</summary>
    public AnimationClip? GetClip(string? name) => TryFind(name, out _, out var c) ? c : null;

    /// <summary>
    /// Plays <paramref name="stateName"/> on <paramref name="layer"/> (only layer 0 exists). A new
    /// state starts from its beginning; the state already playing goes on undisturbed.
    /// </summary>
    public bool Play(string stateName, int layer = 0) => Play(stateName, layer, float.NegativeInfinity);

    /// <summary>Plays the state from <paramref name="normalizedTime"/> (0 = start, 1 = one length in), even when it is playing already.</summary>
    public bool Play(string stateName, int layer, float normalizedTime)
    {
        if (layer != 0 && layer != -1)
        {
            WarnOnce("layer " + layer, $"Animator on '{OwnerName}' has no layer {layer}; only the {BaseLayerName} (0).");
            return false;
        }
        if (!TryFind(stateName, out var full, out var clip))
        {
            WarnOnce(stateName ?? "", $"Animator on '{OwnerName}' has no state '{stateName}'; it keeps playing '{CurrentStateName}'.");
            return false;
        }
        bool restart = !float.IsNegativeInfinity(normalizedTime);
        if (!restart && full == CurrentStateName && ReferenceEquals(clip, CurrentClip)) return true;
        CurrentStateName = full;
        CurrentClip = clip;
        StateTime = restart && !float.IsNaN(normalizedTime) ? normalizedTime * clip.Length : 0f;
        return true;
    }

    /// <summary>Stops playing (no state); the next Play starts its state afresh.</summary>
    public void Stop()
    {
        CurrentStateName = "";
        CurrentClip = null;
        StateTime = 0f;
    }

    /// <summary>Moves the current state on by <paramref name="seconds"/> times <see cref="Speed"/> (what each frame does).</summary>
    public void Advance(float seconds)
    {
        if (CurrentClip == null) return;
        StateTime += seconds * Speed;
        // keep the clock small on long runs so float precision stays fine
        var c = CurrentClip;
        if (c.IsLooping && StateTime > c.Length * 4096f) StateTime = c.LocalTime(StateTime) + c.Length * 4096f;
        else if (!c.IsLooping) StateTime = Math.Clamp(StateTime, 0f, c.Length);
    }

    protected internal override void Update()
    {
        if (CurrentClip == null) return;
        var t = EngineCore.Current.Time;
        Advance(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    bool TryFind(string? name, out string full, out AnimationClip clip)
    {
        full = "";
        clip = null!;
        if (string.IsNullOrEmpty(name)) return false;
        if (_states.TryGetValue(name, out var c))
        {
            full = name;
            clip = c;
            return true;
        }
        // a short name: find the state whose name after the prefix matches, without building a string
        for (int i = 0; i < _stateNames.Count; i++)
        {
            var s = _stateNames[i];
            if (s.Length == BaseLayerPrefix.Length + name.Length && s.AsSpan(BaseLayerPrefix.Length).SequenceEqual(name))
            {
                full = s;
                clip = _states[s];
                return true;
            }
        }
        return false;
    }

    void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) EngineCore.Current.Log.Warning(message);
    }

    string OwnerName => HasOwner ? Owner.Name : "(no object)";
}
