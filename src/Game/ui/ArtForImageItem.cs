using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>An interface image and the name of the picture it is filled with after the scene has started.</summary>
public sealed class ArtForImageItem
{
    public Image? Image { get; set; }

    public string SpriteName { get; set; } = "";
}
