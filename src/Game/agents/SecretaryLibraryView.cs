using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>The library cleaner's look: its wand, shown by the cast, and a burst of sparks on a new level.</summary>
public sealed class SecretaryLibraryView : Component
{
    [Serialized]
    private SceneObject? _magicWand = null;

    [Serialized]
    private ParticleSystem? _upgradeFx = null;

    public SceneObject? MagicWand => _magicWand;

    public void OnUpdateLevel(int level) => _upgradeFx?.Play();

    /// <summary>The cleaner has one look.</summary>
    public void GenerateRandomSkin()
    {
    }

    protected override void OnStart() => _magicWand?.SetActive(false);
}
