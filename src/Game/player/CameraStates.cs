namespace Academy.Game.Player;

/// <summary>The camera director's states; each picks the virtual camera at its index.</summary>
public enum CameraStates
{
    Play = 0,
    PlayRight = 1,
    PlayLeft = 2,
    Focus = 3,
    Focus2 = 4,
    Upgrade = 5,
    ZoomIn = 6,
}
