/// <summary>
/// Names the bus event for the potion tutorial, filed by name.
/// </summary>
public enum TutorialEventName
{
    StartPotionTutorial = 0,
}
