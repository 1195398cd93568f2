using Academy.Engine.Hosting;

namespace Academy.Engine.Animation;

/// <summary>Advances every enabled animator, in creation order, and fires its animation events.</summary>
public sealed class AnimationSystem
{
    private static readonly Comparer<Animator> ByCreation = Comparer<Animator>.Create(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));

    private readonly EngineHost _host;
    private readonly List<Animator> _playing = [];
    private readonly HashSet<(AnimatorController? Controller, int Kind, int Key)> _warned = [];
    private Animator[] _buffer = new Animator[16];

    internal AnimationSystem(EngineHost host)
    {
        _host = host;
    }

    internal void Add(Animator animator)
    {
        var index = _playing.BinarySearch(animator, ByCreation);
        if (index < 0)
        {
            _playing.Insert(~index, animator);
        }
    }

    internal void Remove(Animator animator)
    {
        var index = _playing.BinarySearch(animator, ByCreation);
        if (index >= 0)
        {
            _playing.RemoveAt(index);
        }
    }

    /// <summary>True the first time a controller meets this problem, so each bad name warns once.</summary>
    internal bool FirstWarning(AnimatorController? controller, int kind, int key) => _warned.Add((controller, kind, key));

    /// <summary>The frame's motion step, after the agents: transitions, playback and events.</summary>
    internal void Update()
    {
        var count = _playing.Count;
        if (_buffer.Length < count)
        {
            _buffer = new Animator[Math.Max(count, _buffer.Length * 2)];
        }

        // Over a snapshot: event handlers may enable, disable or destroy animators.
        _playing.CopyTo(_buffer);
        var dt = _host.Time.FrameTime;
        for (var i = 0; i < count; i++)
        {
            var animator = _buffer[i];
            if (animator.IsPlaying)
            {
                animator.Advance(dt);
            }
        }

        Array.Clear(_buffer, 0, count);
    }
}
