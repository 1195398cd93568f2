/*
 * Holds three numbers of quest progress as a plain record that can be duplicated and compared by
 * value.
 */
namespace Academy.Game.State;

/// <summary>Where the chain stands, stored as "Quests"; the field names are the stored names.</summary>
public sealed class QuestData
{
    public int Number;
    public int Counter;
    public int Target;

    public QuestData()
    {
    }

    public QuestData(int number, int counter, int target)
    {
        Number = number;
        Counter = counter;
        Target = target;
    }

    public QuestData(QuestData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Copy(other);
    }

    /// <summary>
    /// Overwrites this instance in place, so references to it stay valid and see the new values.
    /// </summary>
    public void Copy(QuestData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Number = other.Number;
        Counter = other.Counter;
        Target = other.Target;
    }

    /// <summary>
    /// A null argument gives false instead of throwing, unlike Copy.
    /// </summary>
    public bool IsEqual(QuestData other) =>
        other is not null && Number == other.Number && Counter == other.Counter && Target == other.Target;
}
