namespace Brewblast.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> can play and what switches it: the parameters the game sets,
/// the states with their clips, and the transitions that triggers fire. A controller is a
/// description: build it once, and any number of animators can play it (none of them changes
/// it). The first state added is where an animator starts.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Declares a trigger.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state that plays one clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip) => AddStateCore(new AnimatorState(name, clip, null, null, -1));

    /// <summary>Adds a state that mixes <paramref name="atZero"/> into <paramref name="atOne"/> by a declared float parameter.</summary>
    public AnimatorState AddBlendState(string name, string parameter, AnimationClip atZero, AnimationClip atOne)
    {
        var id = ParameterId(parameter);
        if (id < 0 || _parameters[id].Type != AnimatorParameterType.Float)
            throw new ArgumentException($"The blend parameter '{parameter}' must be a float parameter declared first.", nameof(parameter));
        return AddStateCore(new AnimatorState(name, atZero, atOne, parameter, id));
    }

    /// <summary>
    /// Makes <paramref name="trigger"/> switch from any state to <paramref name="toState"/>,
    /// cross-fading over <paramref name="fadeDuration"/> seconds (0 cuts at once).
    /// </summary>
    public AnimatorController AddTransition(string trigger, string toState, float fadeDuration = 0.2f)
    {
        var t = ParameterId(trigger);
        if (t < 0 || _parameters[t].Type != AnimatorParameterType.Trigger)
            throw new ArgumentException($"'{trigger}' is not a declared trigger.", nameof(trigger));
        var s = StateId(toState);
        if (s < 0) throw new ArgumentException($"There is no state '{toState}'.", nameof(toState));
        _transitions.Add(new AnimatorTransition(t, s, MathF.Max(0f, fadeDuration)));
        return this;
    }

    /// <summary>The id of a parameter, for lookups without the name; −1 when it is not declared.</summary>
    public int ParameterId(string name) => _parameterIds.TryGetValue(name, out var id) ? id : -1;

    /// <summary>The id of a state; −1 when there is none of that name.</summary>
    public int StateId(string name) => _stateIds.TryGetValue(name, out var id) ? id : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameterIds.ContainsKey(name)) throw new ArgumentException($"The parameter '{name}' is declared twice.", nameof(name));
        _parameterIds[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    private AnimatorState AddStateCore(AnimatorState state)
    {
        if (_stateIds.ContainsKey(state.Name)) throw new ArgumentException($"The state '{state.Name}' is added twice.");
        if (!(state.Clip.Length > 0f) || state.BlendClip is { Length: <= 0f })
            throw new ArgumentException($"The clips of state '{state.Name}' need a length above 0.");
        _stateIds[state.Name] = _states.Count;
        _states.Add(state);
        return state;
    }
}
