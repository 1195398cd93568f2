/// <summary>
/// Names one bus event, which is filed by name, not number.
/// </summary>
public enum GoblinEventName
{
    GetGoblin = 0,
}
