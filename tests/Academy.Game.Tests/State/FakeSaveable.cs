using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Tests.State;

/// <summary>
/// A saveable that stores its value under its object's name at every save, like the objects that write
/// each time. Its load or save can be made to throw.
/// </summary>
public sealed class FakeSaveable : Component, ISaveable
{
    public const string StartValue = "start";

    /// <summary>The value before any load: what a save before the load would write over the stored one.</summary>
    public string Value { get; set; } = "not loaded";

    public int Loads { get; private set; }

    /// <summary>The game clock at every call of <see cref="Save"/>, also the failing ones.</summary>
    public List<double> SaveTimes { get; } = [];

    public Exception? LoadFailure { get; set; }

    /// <summary>Called at each save; an exception it returns is thrown instead of writing.</summary>
    public Func<Exception?>? SaveFailure { get; set; }

    public string Id => Owner.Name;

    public void Load()
    {
        Loads++;
        if (LoadFailure is not null)
        {
            throw LoadFailure;
        }

        Value = Store.Load(Id, new FakeRecord { Value = StartValue }).Value;
    }

    public void Save()
    {
        SaveTimes.Add(Time.GameTime);
        if (SaveFailure?.Invoke() is { } failure)
        {
            throw failure;
        }

        Store.Save(Id, new FakeRecord { Value = Value });
    }
}
