namespace Quorvel.Lanternhall.Testing;

/// <summary>A named one-shot developer task: its first upgrade runs the callback and takes it off the test panel's list.</summary>
public sealed class TaskForPlayer
{
    private readonly string _taskName = "DefaultName";
    private readonly Action? _taskCallBack;
    private bool _upgraded;

    public TaskForPlayer(string taskName, Action? taskCallBack)
    {
        _taskName = taskName ?? _taskName;
        _taskCallBack = taskCallBack;
    }

    public string TaskName => _taskName;

    public bool IsUpgraded => _upgraded;

    public void Upgrade()
    {
        if (_upgraded)
        {
            return;
        }

        _upgraded = true;
        _taskCallBack?.Invoke();
        ForFastTesting.Instance?.RemoveTask(this);
    }
}
