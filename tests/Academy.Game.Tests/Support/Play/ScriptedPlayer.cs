using System.Globalization;
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Mathematics;
using Academy.Engine.Pooling;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.State;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// Plays the campus through the input a player has: it drags the virtual joystick towards the next corner of a
/// path on the walkable area, lets go to stand, and taps screen buttons where they are drawn. Steps run one after
/// another, each within its timeout; between them, and during them, a level-up window is closed with "No, thanks".
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>The drag of a full deflection: a fifth of the screen width.</summary>
    public const float FullDrag = 0.2f * LogicalScreen.Width;

    // A corner counts as passed this close; a path is planned again this often, or when the walk has stalled.
    private const float CornerReach = 0.35f;
    private const double ReplanEvery = 2;
    private const double StallTime = 1;
    private const float StallDistance = 0.2f;

    // The window's parts slide in for about a second; a tap that got no answer is tried again after this long.
    private const double LevelUpSettle = 1.2;
    private const string ExchangeCloseName = "Close Button";
    private const double TapRetry = 1;
    private const string NoThanksName = "No Thanks Button";

    private readonly List<Vector3> _corners = [];
    private Vector3 _walkTarget = new(float.NaN);
    private int _corner;
    private double _plannedAt;
    private Vector3 _stallFrom;
    private double _stallSince;
    private bool _dragging;
    private double _levelUpSince = -1;
    private double _lastLevelUpTap = -1;
    private NewLevelUI? _levelUp;
    private ExchangeDiamondUI? _exchange;
    private double _exchangeSince = -1;

    public ScriptedPlayer(EngineHost host, FakeInput input)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Input = input ?? throw new ArgumentNullException(nameof(input));
        Player = host.FindFirst<Game.Player.Player>() ?? throw new InvalidOperationException("the scene has no player");
    }

    public EngineHost Host { get; }

    public FakeInput Input { get; }

    public Game.Player.Player Player { get; }

    public Vector3 Position => Player.Transform.Position;

    public int Money => DataHolder.Instance?.MoneyValue ?? 0;

    public double Now => Host.Time.GameTime;

    /// <summary>Coins (as spawned) the player came no nearer to without taking them, to be left alone from then on.</summary>
    public HashSet<TargetRef> UnreachableCoins { get; } = [];

    /// <summary>Level-up windows closed with "No, thanks" so far.</summary>
    public int LevelUpsClosed { get; private set; }

    /// <summary>Whether an exchange window that pops up is closed for the step under way; tests of the window itself turn it off.</summary>
    public bool ClosesExchangeWindow { get; set; } = true;

    /// <summary>Runs on every frame the player plays, after the input is set and before the frame.</summary>
    public event Action? OnFrame;

    /// <summary>Runs the steps in order; a step that misses its timeout throws <see cref="PlayStepFailed"/>.</summary>
    public void Run(params PlayStep[] steps)
    {
        foreach (var step in steps)
        {
            Run(step);
        }
    }

    public void Run(PlayStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        step.Begin(this);
        try
        {
            var deadline = Now + step.Timeout;
            while (true)
            {
                // A level-up window holds the step: its time does not count against the step.
                if (CloseLevelUp() || CloseExchange())
                {
                    deadline += Host.Options.FixedFrameTime;
                }
                else if (step.Advance(this))
                {
                    return;
                }
                else if (Now >= deadline)
                {
                    Release();
                    throw new PlayStepFailed(string.Format(CultureInfo.InvariantCulture,
                        "the scripted player could not {0} within {1:0.#} s (game time {2:0.0}, at ({3:0.0}, {4:0.0}), money {5}){6}",
                        step.Goal, step.Timeout, Now, Position.X, Position.Z, Money, step.State(this) is { Length: > 0 } s ? ": " + s : ""));
                }

                Frame();
            }
        }
        finally
        {
            step.End(this);
        }
    }

    /// <summary>One frame with the input as the steps left it.</summary>
    public void Frame()
    {
        OnFrame?.Invoke();
        Host.Step();
    }

    /// <summary>
    /// Walks towards <paramref name="target"/> along the walkable area for this frame; true (and the joystick let
    /// go) once the character stands within <paramref name="within"/> of it on the ground.
    /// </summary>
    public bool WalkTo(Vector3 target, float within)
    {
        if (GroundDistance(Position, target) <= within)
        {
            Release();
            return true;
        }

        if (Stalled())
        {
            // A closed advertisement stops the walk under a held joystick: press it anew.
            Release();
            Plan(target);
        }
        else if (GroundDistance(target, _walkTarget) > 0.1f || Now - _plannedAt > ReplanEvery)
        {
            Plan(target);
        }

        while (_corner < _corners.Count - 1 && GroundDistance(Position, _corners[_corner]) < CornerReach)
        {
            _corner++;
        }

        var next = _corner < _corners.Count ? _corners[_corner] : target;
        Steer(next - Position);
        return false;
    }

    /// <summary>Drags the joystick so the character walks along <paramref name="direction"/> on the ground.</summary>
    public void Steer(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            Release();
            return;
        }

        // The mover turns the drag by the camera region's yaw; the drag is the direction turned back.
        var yaw = Player.Mover?.RegionYaw ?? 0f;
        var onScreen = Vector3.Transform(Vector3.Normalize(direction), VectorMath.AngleAxis(-yaw, Vector3.UnitY));
        if (!_dragging)
        {
            Input.PointerDown(LogicalScreen.Centre);
            _dragging = true;
            ResetStall();
        }

        Input.PointerMove(LogicalScreen.Centre + new Vector2(onScreen.X, onScreen.Z) * FullDrag);
    }

    /// <summary>Lets go of the joystick.</summary>
    public void Release()
    {
        if (_dragging)
        {
            Input.PointerUp();
            _dragging = false;
        }

        _walkTarget = new Vector3(float.NaN);
    }

    /// <summary>Taps the middle of a drawn element: a press and a release a frame apart. False while it is not on the screen.</summary>
    public bool Tap(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.ActiveInTree || element.Get<RectTransform>() is not { } rect || !rect.TryGetScreenQuad(out var quad))
        {
            return false;
        }

        Release();
        var centre = quad.Bounds.Center;
        Input.PointerDown(centre);
        Frame();
        Input.PointerUp();
        Frame();
        return true;
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (itself included), active or not.</summary>
    public static SceneObject? Descendant(SceneObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Name == name)
        {
            return root;
        }

        foreach (var child in root.Transform.Children)
        {
            if (Descendant(child.Owner, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Plan(Vector3 target)
    {
        _walkTarget = target;
        _plannedAt = Now;
        _corner = 0;
        if (!NavPaths.Find(Host, Position, target, _corners))
        {
            // Off the walkable area (on a pad's edge, say): straight for the target.
            _corners.Clear();
        }

        ResetStall();
    }

    private bool Stalled()
    {
        if (GroundDistance(Position, _stallFrom) > StallDistance)
        {
            ResetStall();
            return false;
        }

        return Now - _stallSince > StallTime;
    }

    private void ResetStall()
    {
        _stallFrom = Position;
        _stallSince = Now;
    }

    /// <summary>While the level-up window is open: lets go, waits for it to settle and taps "No, thanks". True while it is open.</summary>
    private bool CloseLevelUp()
    {
        var window = _levelUp ??= Host.FindFirst<NewLevelUI>();
        if (window is not { IsOpen: true })
        {
            _levelUpSince = -1;
            return false;
        }

        Release();
        if (_levelUpSince < 0)
        {
            _levelUpSince = Now;
        }

        if (Now - _levelUpSince >= LevelUpSettle && Now - _lastLevelUpTap >= TapRetry
            && Descendant(window.Owner, NoThanksName) is { } button)
        {
            _lastLevelUpTap = Now;
            Tap(button);
            if (!window.IsOpen)
            {
                LevelUpsClosed++;
            }
        }

        return true;
    }

    /// <summary>The exchange window pops up when the character stops in the exchanger's ring: after a moment it is closed. True while it is open.</summary>
    private bool CloseExchange()
    {
        var window = _exchange ??= Host.FindFirst<ExchangeDiamondUI>();
        if (!ClosesExchangeWindow || window is not { IsOpen: true })
        {
            _exchangeSince = -1;
            return false;
        }

        Release();
        if (_exchangeSince < 0)
        {
            _exchangeSince = Now;
        }

        if (Now - _exchangeSince >= LevelUpSettle && Descendant(window.Owner, ExchangeCloseName) is { } button)
        {
            Tap(button);
        }

        return true;
    }
}
