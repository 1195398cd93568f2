/*
 * Collects teardown requests as entries, each with a deadline and an earliest frame, and carries
 * them out from RunDue. That method works in two passes, first moving due entries to a second list
 * and then acting on them, so a request made during a teardown joins the waiting list without
 * disturbing the loop. Due entries are handled in the order they were requested, not by deadline.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Timing;

namespace Academy.Engine.Scheduling;

/// <summary>Destroys and despawns due after a delay in scaled time; they fire while the object is inactive too.</summary>
internal sealed class TimedTeardown
{
    private readonly EngineHost _host;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];

    public TimedTeardown(EngineHost host)
    {
        _host = host;
    }

    public void DestroyLater(SceneObject obj, float delay) =>
        _entries.Add(new Entry(obj, null, obj.Generation, _host.Time.GameTime + Math.Max(delay, 0f), _host.Time.FrameCount + 1, Despawn: false));

    /// <summary>
    /// The generation of 0 is a filler: RunDue compares generations only for objects.
    /// </summary>
    public void DestroyLater(Component component, float delay) =>
        _entries.Add(new Entry(null, component, 0, _host.Time.GameTime + Math.Max(delay, 0f), _host.Time.FrameCount + 1, Despawn: false));

    public void DespawnLater(SceneObject obj, float delay) =>
        _entries.Add(new Entry(obj, null, obj.Generation, _host.Time.GameTime + Math.Max(delay, 0f), _host.Time.FrameCount + 1, Despawn: true));

    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var clock = _host.Time.GameTime;
        var frame = _host.Time.FrameCount;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Both conditions must hold: a delay of 0 requested in frame 10 has already met its
            // deadline, yet waits for frame 11.
            if (e.NotBeforeFrame <= frame && clock >= e.Deadline - EngineTime.Epsilon)
            {
                _due.Add(e);
                _entries.RemoveAt(i);
                // Removal shifts the next entry into this index, so step back to visit it.
                i--;
            }
        }

        foreach (var e in _due)
        {
            if (e.Component is { } c)
            {
                _host.Destroy(c);
            }
            else if (e.Object is { IsDestroyed: false } obj && obj.Generation == e.Generation && !obj.IsParked)
            {
                if (e.Despawn)
                {
                    _host.Pool.Despawn(obj);
                }
                else
                {
                    _host.Destroy(obj);
                }
            }
        }

        _due.Clear();
    }

    private readonly record struct Entry(SceneObject? Object, Component? Component, int Generation, double Deadline, long NotBeforeFrame, bool Despawn);
}
