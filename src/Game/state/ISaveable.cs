namespace Academy.Game.State;

/// <summary>An object that keeps its own record in the object store; the state holder drives both calls.</summary>
public interface ISaveable
{
    /// <summary>Writes the record when it changed since the last load or save.</summary>
    void Save();

    /// <summary>Reads the record, or makes the starting one when none is stored.</summary>
    void Load();
}
