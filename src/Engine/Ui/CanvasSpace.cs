namespace Academy.Engine.Ui;

public enum CanvasSpace
{
    /// <summary>Drawn over the scene on the logical 1080 × 1920 screen.</summary>
    Screen,

    /// <summary>Placed in the world by the canvas object's transform and seen through the main camera.</summary>
    World,
}
