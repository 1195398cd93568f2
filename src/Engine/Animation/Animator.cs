using System.Globalization;
using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Animation;

/// <summary>
/// Plays a controller: one current state per layer, bool and trigger parameters, layer weights, animation
/// events and state entry actions. Parameters and states are kept while the animator is disabled or its
/// object inactive, so a culled animator comes back in the pose it was given; a disabled animator does not
/// advance, takes no transitions and fires no events, and what it was told to play applies on enable.
/// </summary>
public sealed class Animator : Component
{
    private const float MinLength = 1e-4f;

    // Large steps on short loops fire each loop's events, up to this many loops per frame.
    private const int MaxLoopsPerStep = 16;

    private const int ParameterWarning = 0;
    private const int KindWarning = 1;
    private const int StateWarning = 2;
    private const int LayerWarning = 3;
    private const int ChildWarning = 4;
    private const int ReceiverWarning = 5;

    private AnimatorController? _controller;
    private ControllerPlan? _plan;
    private bool[] _values = [];
    private float[] _weights = [];
    private int[] _state = [];
    private AnimatorPose[] _pose = [];
    private double[] _time = [];

    // The next advance of the layer includes its entry time, so an event at that time fires.
    private bool[] _fromEntry = [];
    private bool[] _entryPending = [];

    // Counts state entries: an event handler or entry action that switches state ends the old state's pass.
    private int _entries;
    private bool _playing;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            Rebuild();
        }
    }

    private float _speed = 1f;

    /// <summary>Playback rate of every layer; 0 holds the animator. A value that is not a number is ignored.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : _speed;
    }

    /// <summary>Opacity from the alpha track of the current states (the last layer that has one), else 1.</summary>
    public float Alpha { get; private set; } = 1f;

    public int LayerCount => _state.Length;

    internal bool IsPlaying => _playing && !IsDestroyed;

    /// <summary>The fixed 32-bit FNV-1a hash of the name's UTF-8 bytes, the same on every run and machine.</summary>
    public static int NameHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(utf8);
            for (var i = 0; i < count; i++)
            {
                hash = (hash ^ utf8[i]) * 16777619u;
            }
        }

        return unchecked((int)hash);
    }

    public bool GetBool(string name) => GetBool(NameHash(name), name);

    public bool GetBool(int hash) => GetBool(hash, null);

    public void SetBool(string name, bool value) => SetBool(NameHash(name), name, value);

    public void SetBool(int hash, bool value) => SetBool(hash, null, value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetTrigger(NameHash(name), name, true);

    public void SetTrigger(int hash) => SetTrigger(hash, null, true);

    public void ResetTrigger(string name) => SetTrigger(NameHash(name), name, false);

    public void ResetTrigger(int hash) => SetTrigger(hash, null, false);

    /// <summary>Bools back to their defaults and triggers cleared, for a pooled object's next life.</summary>
    public void ResetParameters()
    {
        if (_plan is not null)
        {
            Array.Copy(_plan.Defaults, _values, _values.Length);
        }
    }

    /// <summary>
    /// Switches to a state at once and plays it from <paramref name="normalizedTime"/>; layer -1 means the
    /// first layer holding the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(NameHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, null, layer, normalizedTime);

    /// <summary>The first layer always weighs 1; other weights are clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!HasLayer(layer))
        {
            WarnLayer(layer);
            return;
        }

        if (layer > 0 && !float.IsNaN(weight))
        {
            _weights[layer] = Math.Clamp(weight, 0f, 1f);
        }
    }

    public float GetLayerWeight(int layer) => HasLayer(layer) ? _weights[layer] : 0f;

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var layers = _plan?.Layers ?? [];
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of the layer's current state, or "" for a missing layer or one without states.</summary>
    public string CurrentStateName(int layer) =>
        HasLayer(layer) && _state[layer] >= 0 ? _plan!.Layers[layer].States[_state[layer]].Name : "";

    /// <summary>The pose the layer's current state names, taken when the state was entered; None for a missing layer.</summary>
    public AnimatorPose CurrentPose(int layer) => HasLayer(layer) ? _pose[layer] : AnimatorPose.None;

    /// <summary>How far the layer's state has played: whole loops in the integer part; a one-shot stops at 1.</summary>
    public float NormalizedTime(int layer) => HasLayer(layer) ? (float)_time[layer] : 0f;

    /// <summary>Kept for callers that switch an animator to playback; it changes nothing here.</summary>
    public void StartPlayback()
    {
    }

    /// <summary>Kept for callers that switch an animator to playback; it changes nothing here.</summary>
    public void StopPlayback()
    {
    }

    /// <summary>One frame: per layer, the first transition that holds, then playback and the events it crosses.</summary>
    internal void Advance(float deltaTime)
    {
        var plan = _plan;
        if (plan is null)
        {
            return;
        }

        var dt = Math.Max(_speed, 0f) * deltaTime;
        for (var layer = 0; layer < _state.Length; layer++)
        {
            if (_state[layer] < 0)
            {
                continue;
            }

            TryTransition(plan.Layers[layer], layer);
            if (!IsPlaying || _plan != plan)
            {
                return;
            }

            AdvanceLayer(plan.Layers[layer], layer, dt);
            if (!IsPlaying || _plan != plan)
            {
                return;
            }
        }

        ApplyTracks();
    }

    protected override void OnEnabled()
    {
        _playing = true;
        Host.Animation.Add(this);
        ApplyPendingEntries();
    }

    protected override void OnDisabled()
    {
        _playing = false;
        Host.Animation.Remove(this);
    }

    private static string Describe(int hash, string? name) =>
        name is null ? "with hash " + hash.ToString(CultureInfo.InvariantCulture) : "\"" + name + "\"";

    private bool HasLayer(int layer) => layer >= 0 && layer < _state.Length;

    private void Rebuild()
    {
        _plan = _controller?.Plan(Host.Log.Warning);
        var layers = _plan?.Layers ?? [];
        _values = _plan is null ? [] : (bool[])_plan.Defaults.Clone();
        _weights = new float[layers.Length];
        _state = new int[layers.Length];
        _pose = new AnimatorPose[layers.Length];
        _time = new double[layers.Length];
        _fromEntry = new bool[layers.Length];
        _entryPending = new bool[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            _weights[i] = i == 0 ? 1f : layers[i].Weight;
            _state[i] = layers[i].DefaultState;
            _pose[i] = _state[i] >= 0 ? layers[i].States[_state[i]].Pose : AnimatorPose.None;
            _fromEntry[i] = true;
            _entryPending[i] = _state[i] >= 0;
        }

        _entries++;
        Alpha = 1f;
        if (_playing)
        {
            ApplyPendingEntries();
        }
    }

    // The entries made while disabled (a Play, a new controller's default states) apply now.
    private void ApplyPendingEntries()
    {
        var plan = _plan;
        for (var layer = 0; layer < _entryPending.Length && IsPlaying && _plan == plan; layer++)
        {
            if (_entryPending[layer])
            {
                ApplyEntry(layer);
            }
        }
    }

    private int Parameter(int hash, string? name, AnimatorParameterKind? kind)
    {
        var index = _plan?.ParameterIndex(hash) ?? -1;
        if (index < 0)
        {
            if (FirstWarning(ParameterWarning, hash))
            {
                Log.Warning(this + ": there is no parameter " + Describe(hash, name));
            }

            return -1;
        }

        if (kind is { } expected && _plan!.Kinds[index] != expected)
        {
            if (FirstWarning(KindWarning, hash))
            {
                Log.Warning(this + ": the parameter \"" + _plan.Names[index] + "\" is a " + (_plan.Kinds[index] == AnimatorParameterKind.Bool ? "bool" : "trigger")
                    + ", not a " + (expected == AnimatorParameterKind.Bool ? "bool" : "trigger"));
            }

            return -1;
        }

        return index;
    }

    private bool GetBool(int hash, string? name)
    {
        var index = Parameter(hash, name, null);
        return index >= 0 && _values[index];
    }

    private void SetBool(int hash, string? name, bool value)
    {
        var index = Parameter(hash, name, AnimatorParameterKind.Bool);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private void SetTrigger(int hash, string? name, bool value)
    {
        var index = Parameter(hash, name, AnimatorParameterKind.Trigger);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private void Play(int hash, string? name, int layer, float normalizedTime)
    {
        var plan = _plan;
        if (plan is not null && layer < 0)
        {
            layer = plan.LayerHolding(hash);
        }

        var state = plan is not null && HasLayer(layer) ? plan.Layers[layer].StateIndex(hash) : -1;
        if (state < 0)
        {
            if (FirstWarning(StateWarning, hash))
            {
                Log.Warning(this + ": there is no state " + Describe(hash, name) + (layer >= 0 ? " on layer " + layer.ToString(CultureInfo.InvariantCulture) : ""));
            }

            return;
        }

        var time = float.IsNaN(normalizedTime) ? 0f : Math.Max(normalizedTime, 0f);
        Enter(layer, state, plan!.Layers[layer].States[state].Loop ? time : Math.Min(time, 1f));
    }

    private void Enter(int layer, int state, double time)
    {
        _state[layer] = state;
        _pose[layer] = _plan!.Layers[layer].States[state].Pose;
        _time[layer] = time;
        _fromEntry[layer] = true;
        _entries++;
        if (_playing)
        {
            ApplyEntry(layer);
        }
        else
        {
            _entryPending[layer] = true;
        }
    }

    private void ApplyEntry(int layer)
    {
        _entryPending[layer] = false;
        var entries = _entries;
        var state = _plan!.Layers[layer].States[_state[layer]];
        foreach (var path in state.Activate)
        {
            SetChildActive(state, path, true);
            if (_entries != entries)
            {
                return;
            }
        }

        foreach (var path in state.Deactivate)
        {
            SetChildActive(state, path, false);
            if (_entries != entries)
            {
                return;
            }
        }

        ApplyTracks();
    }

    private void SetChildActive(AnimatorState state, string path, bool active)
    {
        if (Owner.FindChild(path) is { } child)
        {
            child.SetActive(active);
        }
        else if (FirstWarning(ChildWarning, NameHash(path)))
        {
            Log.Warning(this + ": the state \"" + state.Name + "\" switches the missing child \"" + path + "\"");
        }
    }

    private void TryTransition(LayerPlan layer, int index)
    {
        var current = _state[index];
        foreach (var t in layer.Any)
        {
            // A held bool must not restart the state it leads to on every frame; a trigger may.
            if ((t.Target != current || t.HasTrigger) && Holds(t, index))
            {
                Take(t, index);
                return;
            }
        }

        foreach (var t in layer.From[current])
        {
            if (Holds(t, index))
            {
                Take(t, index);
                return;
            }
        }
    }

    private bool Holds(TransitionPlan t, int layer)
    {
        if (t.ExitTime is { } exit && _time[layer] < exit)
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (c.IsTrigger ? !_values[c.Parameter] : _values[c.Parameter] != c.Value)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(TransitionPlan t, int layer)
    {
        foreach (var c in t.Conditions)
        {
            if (c.IsTrigger)
            {
                _values[c.Parameter] = false;
            }
        }

        Enter(layer, t.Target, 0.0);
    }

    private void AdvanceLayer(LayerPlan plan, int layer, float dt)
    {
        var index = _state[layer];
        var state = plan.States[index];
        var from = _time[layer];
        var to = from + (Math.Max(state.Speed, 0f) * dt / Math.Max(state.Length, MinLength));
        if (!state.Loop)
        {
            to = Math.Min(to, 1.0);
        }

        _time[layer] = to;
        var fromEntry = _fromEntry[layer];
        _fromEntry[layer] = false;

        // A layer that weighs nothing shows nothing, so its clips fire no events.
        var events = plan.Events[index];
        if (events.Length > 0 && _weights[layer] > 0f)
        {
            FireCrossed(events, from, to, fromEntry, state.Loop);
        }
    }

    private void FireCrossed(AnimationEventKey[] events, double from, double to, bool fromEntry, bool loop)
    {
        var plan = _plan;
        var entries = _entries;
        var first = loop ? (int)Math.Floor(from) : 0;
        var last = loop ? (int)Math.Floor(to) : 0;
        first = Math.Max(first, last - MaxLoopsPerStep);
        for (var k = first; k <= last; k++)
        {
            foreach (var e in events)
            {
                var at = k + Math.Clamp(e.Time, 0f, 1f);
                if (at > to || at < from || (at == from && !fromEntry))
                {
                    continue;
                }

                Dispatch(e.Name);
                if (!IsPlaying || _entries != entries || _plan != plan)
                {
                    return;
                }
            }
        }
    }

    // Every live component of the object with a parameterless method of that name hears the event, as
    // trigger calls reach disabled components too.
    private void Dispatch(string name)
    {
        var heard = false;
        var components = Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created || AnimationEventHandlers.Find(c.GetType(), name) is not { } handler)
            {
                continue;
            }

            heard = true;
            try
            {
                handler(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c + " animation event " + name);
            }
        }

        if (!heard && FirstWarning(ReceiverWarning, NameHash(name)))
        {
            Log.Warning(this + ": no component has a method \"" + name + "\" for the animation event");
        }
    }

    private void ApplyTracks()
    {
        var plan = _plan;
        if (plan is null)
        {
            return;
        }

        var alpha = 1f;
        for (var layer = 0; layer < _state.Length; layer++)
        {
            if (_state[layer] < 0)
            {
                continue;
            }

            var state = plan.Layers[layer].States[_state[layer]];
            if (state.Scale is null && state.Alpha is null)
            {
                continue;
            }

            var t = _time[layer];
            var clip = (float)(state.Loop ? t - Math.Floor(t) : t);
            if (state.Scale is { } scale)
            {
                Transform.LocalScale = new Vector3(scale.Evaluate(clip));
            }

            if (state.Alpha is { } track)
            {
                alpha = track.Evaluate(clip);
            }
        }

        Alpha = alpha;
    }

    private void WarnLayer(int layer)
    {
        if (FirstWarning(LayerWarning, layer))
        {
            Log.Warning(this + ": there is no layer " + layer.ToString(CultureInfo.InvariantCulture));
        }
    }

    private bool FirstWarning(int kind, int key) => Host.Animation.FirstWarning(_controller, kind, key);
}
