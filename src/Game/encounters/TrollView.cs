/*
 * Dresses the troll and times its blows. State announcements drive the outline, the effects and
 * the attack timers; TrollHealth's events drive the hit flash and the return to the calm look;
 * TrollRoom's OnOpenTroll puts on the fight materials. The attack's end goes out as
 * OnTrollFinishAttack, which Troll turns back into the chase, so the rhythm of the fight depends
 * on the timers here.
 */
using System.Collections;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.Encounters;

/// <summary>
/// The troll's look: the calm and the fight materials, the hit flash and pop, the outline while it is loose,
/// the wind-up and blow of an attack (whose timing lands the hit on the player), and the sleep effect.
/// </summary>
public sealed class TrollView : Component
{
    /// <summary>
    /// Both delays count from the Attack state, so the troll stands about 3.1 s after the blow
    /// before it chases again.
    /// </summary>
    public const float DelayToHit = 0.9f;
    public const float DelayToFinishHit = 4f;

    private const float PopTime = 0.3f;
    private const int FlashCount = 3;

    static TrollView() => GameStatics.Register(() =>
    {
        OnTrollHit = null;
        OnTrollFinishAttack = null;
    });

    /// <summary>The blow landed at this world position.</summary>
    public static event Action<Vector3>? OnTrollHit;

    public static event Action? OnTrollFinishAttack;

    [Serialized]
    private SceneObject? _model = null;

    [Serialized]
    private MeshRenderer? _trollMesh = null;

    [Serialized]
    private MeshRenderer? _clothMesh = null;

    [Serialized]
    private MeshRenderer? _batMesh = null;

    [Serialized]
    private Material? _trollMeshDefaultMaterial = null;

    [Serialized]
    private Material? _clothMeshDefaultMaterial = null;

    [Serialized]
    private Material? _batMeshDefaultMaterial = null;

    [Serialized]
    private Material? _trollMeshFightMaterial = null;

    [Serialized]
    private Material? _clothMeshFightMaterial = null;

    [Serialized]
    private Material? _batMeshFightMaterial = null;

    [Serialized]
    private Material? _damageMaterial = null;

    [Serialized]
    private ParticleSystem? _prepareToHitFx = null;

    [Serialized]
    private ParticleSystem? _hitFx = null;

    [Serialized]
    private ParticleSystem? _sleepFx = null;

    [Serialized]
    private Outline?[] _outlines = [];

    /// <summary>
    /// These two waits are reused by each flash, which spares an allocation per yield.
    /// </summary>
    private readonly WaitSeconds _damageWait = new(0.1f);
    private readonly WaitSeconds _fightWait = new(0.075f);

    // One flash at a time: an older one left running would put the fight look back after the defeat's calm one.
    private RoutineHandle? _flash;

    private Action<TrollBehaviourStates>? _onChangeBehaviour;
    private Action<float>? _onChangeHealth;
    private Action? _onDie;

    public void SetFightMaterial() => SetMaterials(_trollMeshFightMaterial, _clothMeshFightMaterial, _batMeshFightMaterial);

    public void SetDefaultMaterial() => SetMaterials(_trollMeshDefaultMaterial, _clothMeshDefaultMaterial, _batMeshDefaultMaterial);

    public void SetDamageMaterial() => SetMaterials(_damageMaterial, _damageMaterial, _damageMaterial);

    /// <summary>The troll mesh keeps only its own material; the outline's extra ones go.</summary>
    public void DeleteOutlineMaterials()
    {
        if (_trollMesh is { MaterialCount: > 1 })
        {
            _trollMesh.KeepFirstMaterialOnly();
        }
    }

    /// <summary>
    /// Ends on the fight look with no wait after the last flash: 3 x 0.1 s plus 2 x 0.075 s, 0.45 s
    /// in all.
    /// </summary>
    public IEnumerator DamageEffect()
    {
        for (var i = 0; i < FlashCount; i++)
        {
            SetDamageMaterial();
            yield return _damageWait;
            SetFightMaterial();
            if (i < FlashCount - 1)
            {
                yield return _fightWait;
            }
        }

        // Forgets the finished routine, so a later hit does not try to stop it.
        _flash = null;
    }

    /// <summary>
    /// The fraction is not read: each hit looks the same, whatever health is left.
    /// </summary>
    public void OnChangeHealth(float fraction)
    {
        if (_model is not null)
        {
            StartRoutine(ZeltLibrary.PopScale(_model, PopTime, oneAsNormal: true));
        }

        // On the last hit the new flash is stopped straight away, as TrollHealth raises
        // OnChangeHealth before OnDie.
        StopRoutine(_flash);
        _flash = StartRoutine(DamageEffect());
    }

    public void OnChangeBehaviour(TrollBehaviourStates state)
    {
        switch (state)
        {
            case TrollBehaviourStates.BreakTheDoor:
                SetOutlines(true);
                break;
            case TrollBehaviourStates.Attack:
                _prepareToHitFx?.Play();
                // Clears timers left from an earlier Attack, since TrollBehaviour announces a
                // state even when it repeats, and an old timer could land an extra blow.
                CancelAttack();
                // CancelAttack finds these calls by method name, so they have to stay named
                // methods and not lambdas.
                CallLater(Hit, DelayToHit);
                CallLater(FinishAttack, DelayToFinishHit);
                break;
            case TrollBehaviourStates.Die:
                _prepareToHitFx?.Stop();
                // A troll beaten during its wind-up must not land the blow, nor raise
                // OnTrollFinishAttack, which would send it from Die back to ChasingPlayer.
                CancelAttack();
                SetOutlines(false);
                DeleteOutlineMaterials();
                break;
            case TrollBehaviourStates.Sleep:
                _sleepFx?.Play();
                // A load with the troll already defeated comes straight to Sleep without passing
                // Die, so the outline is cleared here as well.
                SetOutlines(false);
                DeleteOutlineMaterials();
                break;
            case TrollBehaviourStates.SmashRoom:
                // Waking for the smashing round ends the effect that Sleep started.
                _sleepFx?.Stop();
                break;
        }
    }

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnTrollHit(Vector3 a0) => OnTrollHit?.Invoke(a0);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnTrollFinishAttack() => OnTrollFinishAttack?.Invoke();

    /// <summary>
    /// Has to come before OnEnabled: adding a null delegate to an event changes nothing, and the
    /// troll's look would then follow neither state nor health.
    /// </summary>
    protected override void OnCreate()
    {
        _onChangeBehaviour = OnChangeBehaviour;
        _onChangeHealth = OnChangeHealth;
        _onDie = OnDie;
    }

    protected override void OnEnabled()
    {
        TrollBehaviour.OnChangeBehaviour += _onChangeBehaviour;
        TrollHealth.OnChangeHealth += _onChangeHealth;
        TrollHealth.OnDie += _onDie;
        // Subscribed without a stored delegate; removal still works, as delegates with the same
        // target and method are equal.
        TrollRoom.OnOpenTroll += SetFightMaterial;
    }

    protected override void OnDisabled()
    {
        TrollBehaviour.OnChangeBehaviour -= _onChangeBehaviour;
        TrollHealth.OnChangeHealth -= _onChangeHealth;
        TrollHealth.OnDie -= _onDie;
        TrollRoom.OnOpenTroll -= SetFightMaterial;
    }

    private void OnDie()
    {
        StopRoutine(_flash);
        _flash = null;
        SetDefaultMaterial();
    }

    private void Hit()
    {
        _hitFx?.Play();
        _prepareToHitFx?.Stop();
        // The blow is reported at the effect's place, or at the troll's own position when no
        // effect is set.
        OnTrollHit?.Invoke(_hitFx is not null ? _hitFx.Transform.Position : Transform.Position);
    }

    private void FinishAttack()
    {
        OnTrollFinishAttack?.Invoke();
    }

    private void CancelAttack()
    {
        // Calls by name: a blow called off before it lands is no fault worth a warning.
        CancelCall(nameof(Hit));
        CancelCall(nameof(FinishAttack));
    }

    private void SetOutlines(bool enabled)
    {
        foreach (var outline in _outlines)
        {
            if (outline is not null)
            {
                outline.Enabled = enabled;
            }
        }
    }

    private static void SetMaterials(MeshRenderer? mesh, Material? material)
    {
        // A missing material leaves the mesh as it looks now, so a partly filled set changes only
        // some of the meshes.
        if (mesh is not null && material is not null)
        {
            mesh.Material = material;
        }
    }

    private void SetMaterials(Material? troll, Material? cloth, Material? bat)
    {
        SetMaterials(_trollMesh, troll);
        SetMaterials(_clothMesh, cloth);
        SetMaterials(_batMesh, bat);
    }
}
