namespace Academy.Game.Rooms;

/// <summary>The lesson props of a theory desk, by index.</summary>
public enum StudyingTypes
{
    Book = 0,
    Pixie = 1,
    Pumpkin = 2,
    Cage = 3,
}
