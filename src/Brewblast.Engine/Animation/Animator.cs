namespace Brewblast.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a character's rig: the game fires triggers and
/// sets floats by name, the animator switches states with cross-fades and poses the bones every
/// frame. Without a controller of its own it plays <see cref="HumanoidController"/>; without a
/// rig of its own it finds one under its object by bone names when it starts.
/// </summary>
/// <remarks>
/// The pose is written after the frame's updates and before the other components' late updates,
/// so a trigger fired in an update shows in the same frame, and late updates see the new pose.
/// A disabled animator writes nothing: the bones stay wherever they are, which is how a ragdoll
/// takes over. A trigger stays set until a transition uses it; at most one transition starts per
/// frame. Looking parameters up by name does not allocate; ids from <see cref="ParameterId"/>
/// skip the lookup altogether.
/// </remarks>
[ExecutionOrder(-100)]
public sealed class Animator : Component
{
    private readonly Pose _statePose = new();
    private readonly Pose _mixPose = new();
    private readonly Pose _fadeFrom = new();
    private readonly Pose _output = new();
    private AnimatorController? _controller;
    private AnimatorController? _parametersOf;
    private float[] _floats = Array.Empty<float>();
    private bool[] _triggers = Array.Empty<bool>();
    private HashSet<string>? _reportedNames;
    private int _state = -1;
    private float _phase;
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _posed;

    /// <summary>What this animator plays; the standard humanoid controller unless set. Setting it starts over in its first state.</summary>
    public AnimatorController Controller
    {
        get => _controller ??= HumanoidController.Create();
        set
        {
            _controller = value;
            _parametersOf = null;
            _state = -1;
            _fading = false;
        }
    }

    /// <summary>The bones posed; found under the object by their default names at start when not set.</summary>
    public HumanoidRig? Rig { get; set; }

    /// <summary>Playback speed of every state (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The name of the state playing (the one being faded into during a transition).</summary>
    public string CurrentStateName
    {
        get
        {
            EnsureState();
            return Controller.States[_state].Name;
        }
    }

    /// <summary>True while a cross-fade is under way.</summary>
    public bool IsInTransition => _fading;

    /// <summary>The id of a parameter of the controller, for repeated use without the name; −1 if not declared.</summary>
    public int ParameterId(string name) => Controller.ParameterId(name);

    /// <summary>Fires a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(Lookup(name, AnimatorParameterType.Trigger));

    public void SetTrigger(int id)
    {
        if (Valid(id, AnimatorParameterType.Trigger)) _triggers[id] = true;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => ResetTrigger(Lookup(name, AnimatorParameterType.Trigger));

    public void ResetTrigger(int id)
    {
        if (Valid(id, AnimatorParameterType.Trigger)) _triggers[id] = false;
    }

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        var id = Lookup(name, AnimatorParameterType.Trigger);
        return Valid(id, AnimatorParameterType.Trigger) && _triggers[id];
    }

    public void SetFloat(string name, float value) => SetFloat(Lookup(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value)
    {
        if (Valid(id, AnimatorParameterType.Float)) _floats[id] = value;
    }

    /// <summary>The value of a float parameter; 0 for one that is not declared.</summary>
    public float GetFloat(string name) => GetFloat(Lookup(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => Valid(id, AnimatorParameterType.Float) ? _floats[id] : 0f;

    /// <summary>Switches to a state by name, cross-fading over <paramref name="fadeDuration"/> seconds (0 cuts).</summary>
    public void CrossFade(string stateName, float fadeDuration)
    {
        var s = Controller.StateId(stateName);
        if (s < 0)
        {
            Report(stateName, "state");
            return;
        }
        EnsureState();
        Begin(s, fadeDuration, evenIfPlaying: true);
    }

    protected internal override void OnStart()
    {
        Rig ??= HumanoidRig.Find(Transform);
        EnsureState();
    }

    protected internal override void OnLateUpdate() => Step(Time.DeltaTime);

    /// <summary>Advances the animation by <paramref name="dt"/> seconds and poses the rig.</summary>
    internal void Step(float dt)
    {
        EnsureState();
        var controller = _controller!;
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!_triggers[t.TriggerId]) continue;
            _triggers[t.TriggerId] = false;
            Begin(t.TargetState, t.FadeDuration, evenIfPlaying: false);
            break;
        }

        var state = controller.States[_state];
        var blend = state.BlendClip;
        var weight = blend == null ? 0f : Math.Clamp(_floats[state.BlendParameterId], 0f, 1f);
        var length = blend == null ? state.Clip.Length : MathUtil.Lerp(state.Clip.Length, blend.Length, weight);
        _phase += dt * Speed * state.Speed / length;
        _phase = state.Loops ? _phase - MathF.Floor(_phase) : MathF.Min(_phase, 1f);

        _statePose.Clear();
        state.Clip.Sample(_phase, _statePose);
        if (blend != null && weight > 0f)
        {
            _mixPose.Clear();
            blend.Sample(_phase, _mixPose);
            Pose.Blend(_statePose, _mixPose, weight, _statePose);
        }

        if (_fading)
        {
            _fadeElapsed += dt;
            var f = _fadeElapsed / _fadeDuration;
            if (f >= 1f)
            {
                _fading = false;
                _output.CopyFrom(_statePose);
            }
            else
            {
                // Smoothstep: the fade eases in and out, so no bone changes pace abruptly.
                Pose.Blend(_fadeFrom, _statePose, f * f * (3f - 2f * f), _output);
            }
        }
        else
        {
            _output.CopyFrom(_statePose);
        }

        Rig?.Apply(_output);
        _posed = true;
    }

    private void Begin(int target, float fadeDuration, bool evenIfPlaying)
    {
        if (target == _state && !evenIfPlaying) return;
        if (fadeDuration > 0f && _posed)
        {
            // Fade from the pose last shown, so a fade that interrupts a fade stays smooth.
            _fadeFrom.CopyFrom(_output);
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = fadeDuration;
        }
        else
        {
            _fading = false;
        }
        _state = target;
        _phase = 0f;
    }

    private void EnsureState()
    {
        EnsureParameters();
        if (_state >= 0) return;
        if (Controller.States.Count == 0) throw new InvalidOperationException($"The animator on {SceneObject.Path} has a controller without states.");
        _state = 0;
        _phase = 0f;
    }

    /// <summary>Makes the parameter values for the controller, at their defaults.</summary>
    private void EnsureParameters()
    {
        var controller = Controller;
        if (_parametersOf == controller) return;
        var parameters = controller.Parameters;
        _floats = new float[parameters.Count];
        _triggers = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++) _floats[i] = parameters[i].DefaultValue;
        _parametersOf = controller;
    }

    private int Lookup(string name, AnimatorParameterType type)
    {
        EnsureParameters();
        var id = _controller!.ParameterId(name);
        if (id < 0 || _controller.Parameters[id].Type != type) Report(name, type == AnimatorParameterType.Float ? "float parameter" : "trigger");
        return id;
    }

    private bool Valid(int id, AnimatorParameterType type)
    {
        EnsureParameters();
        return (uint)id < (uint)_floats.Length && _controller!.Parameters[id].Type == type;
    }

    /// <summary>Warns once per name about a parameter or state the controller does not have.</summary>
    private void Report(string name, string what)
    {
        _reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reportedNames.Add(name))
            Log.Warning($"Animator on {SceneObject.Path}: the controller has no {what} '{name}'.");
    }
}
