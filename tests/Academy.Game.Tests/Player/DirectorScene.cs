using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Player;

/// <summary>
/// The shipped campus with its camera director, a log of what the rig shows on each frame and of the focus
/// events, and helpers that make focus points, pads and rooms out of plain objects.
/// </summary>
public sealed class DirectorScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public DirectorScene()
    {
        CameraControl.OnStartCameraFocus += () => Starts.Add(Frames);
        CameraControl.OnFinishCameraFocus += () => Finishes.Add(Frames);

        // Past the state holder's load, so the scene stands as it does in play.
        Campus.Host.RunFor(0.2);
    }

    public CampusHost Campus { get; } = new();

    public CameraControl Director => CameraControl.Instance ?? throw new InvalidOperationException("the campus has no camera director");

    public CameraSettingsSO Settings => Campus.Host.Content.Asset<CameraSettingsSO>("CameraSettingsSO");

    /// <summary>Frames stepped through <see cref="Run"/>; events are logged with the frame they came in.</summary>
    public int Frames { get; private set; }

    public List<int> Starts { get; } = [];

    public List<int> Finishes { get; } = [];

    /// <summary>Per frame stepped: the live virtual camera and the object it follows, as "Camera>Follow".</summary>
    public List<string> Shown { get; } = [];

    public SceneObject Point(string name, float x = 0f, float z = 10f)
    {
        var point = new SceneObject(name, Campus.Scene);
        point.Transform.Position = new Vector3(x, 0f, z);
        return point;
    }

    public SceneObject Pad(string name, float scale)
    {
        var pad = Point(name);
        pad.Transform.LocalScale = new Vector3(scale);
        pad.Add<UpgradeZone>();
        return pad;
    }

    public (Zone Room, ZoneView View) Room(string name, bool open, int level)
    {
        var room = Point(name);
        var zone = room.Add<Zone>();
        zone.IsOpen = open;
        zone.Level = level;
        return (zone, room.Add<ZoneView>());
    }

    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Frames++;
            Campus.Host.Step();
            var live = Campus.Host.CameraRig.ActiveCamera;
            Shown.Add(live is null ? "none" : live.Name + ">" + (live.Follow?.Owner.Name ?? "-"));
        }
    }

    /// <summary>The runs of frames that showed the same thing, as "Camera>Follow@first frame".</summary>
    public List<string> Changes()
    {
        var changes = new List<string>();
        for (var i = 0; i < Shown.Count; i++)
        {
            if (i == 0 || Shown[i] != Shown[i - 1])
            {
                changes.Add(Shown[i] + "@" + (i + 1));
            }
        }

        return changes;
    }

    public void Dispose() => Campus.Dispose();
}
