using System.Collections;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Services;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// Fills interface images with pictures that are not part of the scene, one at a time shortly after the start, so
/// large pictures need not load with the scene. A name without a picture leaves its image without one.
/// </summary>
public sealed class ResourceLoader : Component
{
    public const string ARTS_FOR_LOAD_PATH = "Sprites/ArtsForAsyncLoad/";

    private const float StartDelay = 0.2f;

    [Serialized]
    private float _delay = 0.1f;

    public List<ArtForImageItem> Items { get; set; } = [];

    protected override void OnStart() => StartRoutine(this.DoAfterSeconds(() => StartRoutine(LoadAll()), StartDelay));

    private IEnumerator LoadAll()
    {
        var resources = Host.Platform.Resources;
        var wait = new WaitSeconds(_delay);
        foreach (var item in Items)
        {
            var picture = resources.Load<Picture>(ARTS_FOR_LOAD_PATH + item.SpriteName);
            if (item.Image is { } image)
            {
                image.Sprite = picture?.Name;
            }
            else
            {
                Log.Warning(this + ": the item \"" + item.SpriteName + "\" has no image to show its picture");
            }

            yield return wait;
        }
    }
}
