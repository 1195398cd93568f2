using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using VRAX.Core;
using VRAX.Core.NextVar;

namespace Quorvel.Lanternhall.Testing;

/// <summary>
/// The developer test panel's single instance: a game speed to watch and a list of named one-shot tasks. Game
/// code never calls it; only development builds create it. A second copy removes only its own component.
/// </summary>
public sealed class ForFastTesting : Component
{
    private readonly NextFloat _gameSpeed = new(1f);
    private readonly List<TaskForPlayer> _playerTasks = [];

    static ForFastTesting() => GameStatics.Register(() => Instance = null);

    public static ForFastTesting? Instance { get; private set; }

    /// <summary>The task list changed.</summary>
    public event Action? OnTasksChanged;

    public NextFloat GameSpeed => _gameSpeed;

    public IReadOnlyList<TaskForPlayer> Tasks => _playerTasks;

    /// <summary>Whether the game is running, as opposed to an editing tool.</summary>
    public bool IsPlayMode => Host.Platform.Device.IsPlaying;

    public TaskForPlayer CreateTask(string taskName, Action taskCallBack)
    {
        var task = new TaskForPlayer(taskName, taskCallBack);
        _playerTasks.Add(task);
        OnTasksChanged?.Invoke();
        return task;
    }

    public void RemoveTask(TaskForPlayer task)
    {
        if (_playerTasks.Remove(task))
        {
            OnTasksChanged?.Invoke();
        }
    }

    public void ClearTaskList()
    {
        if (_playerTasks.Count > 0)
        {
            _playerTasks.Clear();
            OnTasksChanged?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
