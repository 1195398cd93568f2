using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>A second after the secretary is hired or reaches a level, its sparkles play and it pops.</summary>
public sealed class SecretaryBedroomView : Component
{
    public const float FxDelay = 1f;
    public const float PopTime = 0.5f;

    [Serialized]
    private ParticleSystem? _upgradeFx = null;

    private Action? _delayedFx;

    public void OnUpdateLevel(int level) => CallLater(_delayedFx!, FxDelay);

    public void DelayedFX()
    {
        _upgradeFx?.Play();
        StartRoutine(ZeltLibrary.PopScale(Owner, PopTime, oneAsNormal: true));
    }

    protected override void OnCreate() => _delayedFx = DelayedFX;
}
