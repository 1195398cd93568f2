/*
 * Static events from zones, levitating objects and the troll drive two looks: a cast, which pops
 * the stick in and plays the sparkles, and a fight, which adds a start effect and swaps the skin
 * material. Both use the same stick and sparkles and both end through OnStopLevitate. The stick's
 * pop and the delayed switch-off of the sparkles each keep their latest routine in a handle, so
 * that a new one can stop the old. OnCreate has to record the stick's scale before any pop runs.
 */
using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>The magic stick and its sparkles while the player casts, and the fight look while the troll is loose.</summary>
public sealed class PlayerView : Component
{
    public const float AnimationTime = 0.5f;
    private const float StartFightFxTime = 2.5f;

    [Serialized]
    private SceneObject? _magicStick = null;

    [Serialized]
    private MeshRenderer? _skinMesh = null;

    [Serialized]
    private Material? _defaultMaterial = null;

    [Serialized]
    private Material? _fightMaterial = null;

    [Serialized]
    private ParticleSystem? _magicStickFx = null;

    [Serialized]
    private ParticleSystem? _startFightFx = null;

    private PlayerLevitationHandler? _levitation;
    /// <summary>
    /// The interaction in progress, None when there is none; a repeated start of the same type is
    /// ignored until a stop resets it.
    /// </summary>
    private InteractionAnimationType _interactionType;
    private float _stickScale = 1f;

    // A cast that ends or starts again while the stick still pops stops the pop first, or the two would
    // leave the stick at a size in between and switch the sparkles off in the middle of the cast.
    private RoutineHandle? _stickPop;
    private RoutineHandle? _sparklesOff;

    public SceneObject? MagicStick => _magicStick;

    protected override void OnCreate()
    {
        if (_magicStick is not null)
        {
            // Read before the scale is zeroed on the next line, or every later pop would grow to
            // 0. Only X is kept because the pop takes a single target scale.
            _stickScale = _magicStick.Transform.LocalScale.X;
            _magicStick.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }

        if (_magicStickFx is not null)
        {
            _magicStickFx.Stop();
            _magicStickFx.Owner.SetActive(false);
        }

        _levitation = Get<PlayerLevitationHandler>();
        if (_levitation is not null)
        {
            // Tied to creation and destruction, unlike the static events, so disabling and
            // enabling the view neither drops nor doubles this handler.
            _levitation.OnStopLevitate += OnStopLevitate;
        }
    }

    protected override void OnEnabled()
    {
        InteractionZone.OnStartPlayerInteraction += OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction += OnStopPlayInteraction;
        PlantsHolderZone.OnStartLevitationProccess += OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess += OnStopLevitate;
        LevitationObject.OnStartLevitationTimer += OnStartLevitate;
        DecorInteractiveObject.OnStartOpenDecor += OnStartLevitate;
        TrollRoom.OnOpenTroll += OnStartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    protected override void OnDisabled()
    {
        InteractionZone.OnStartPlayerInteraction -= OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction -= OnStopPlayInteraction;
        PlantsHolderZone.OnStartLevitationProccess -= OnStartLevitate;
        PlantsHolderZone.OnStopLevitationProccess -= OnStopLevitate;
        LevitationObject.OnStartLevitationTimer -= OnStartLevitate;
        DecorInteractiveObject.OnStartOpenDecor -= OnStartLevitate;
        TrollRoom.OnOpenTroll -= OnStartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    protected override void OnDestroyed()
    {
        if (_levitation is not null)
        {
            _levitation.OnStopLevitate -= OnStopLevitate;
        }
    }

    public void OnStartLevitate()
    {
        PopStickIn();
        if (_magicStickFx is not null)
        {
            ShowSparkles();
            _magicStickFx.Play();
        }
    }

    public void OnStopLevitate()
    {
        if (_magicStick is not null)
        {
            PopStick(ZeltLibrary.PopScaleToZero(_magicStick, AnimationTime));
        }

        if (_magicStickFx is not null)
        {
            _magicStickFx.Stop();
            // The object goes dark only after AnimationTime, the half second the stick takes to
            // shrink. An earlier switch-off is stopped first, so a single one is pending.
            StopRoutine(_sparklesOff);
            _sparklesOff = StartRoutine(ZeltLibrary.Deactivate(_magicStickFx.Owner, AnimationTime));
        }
    }

    public void OnStartPlayInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        if (type == InteractionAnimationType.None || type == _interactionType)
        {
            return;
        }

        _interactionType = type;
        if (type == InteractionAnimationType.RepairTrollRoom)
        {
            OnStartLevitate();
        }
    }

    public void OnStopPlayInteraction(InteractionAnimationType type, bool isBlockMovement)
    {
        // Judged by the type passed in, not the stored one: a RepairTrollRoom stop puts the stick
        // away even if another type has started since.
        if (type == InteractionAnimationType.RepairTrollRoom)
        {
            OnStopLevitate();
        }

        _interactionType = InteractionAnimationType.None;
    }

    /// <summary>The troll is released.</summary>
    public void OnStartFight()
    {
        PopStickIn();
        if (_startFightFx is not null)
        {
            _startFightFx.Play();
            StartRoutine(ZeltLibrary.StopParticleDelay(_startFightFx.Owner, StartFightFxTime));
        }

        ShowSparkles();
        // Without a fight material the skin keeps its current one.
        if (_skinMesh is not null && _fightMaterial is not null)
        {
            _skinMesh.Material = _fightMaterial;
        }
    }

    public void OnFinishFight()
    {
        // A cast still running when the troll dies loses its stick and sparkles here too.
        OnStopLevitate();
        if (_skinMesh is not null && _defaultMaterial is not null)
        {
            _skinMesh.Material = _defaultMaterial;
        }
    }

    private void PopStickIn()
    {
        if (_magicStick is not null)
        {
            // Zeroed at once, so a restart in the middle of a pop grows from nothing again, not
            // from the size reached.
            _magicStick.Transform.LocalScale = System.Numerics.Vector3.Zero;
            PopStick(ZeltLibrary.PopScaleFromZeroToTargetWithDelay(_magicStick, AnimationTime, 0f, _stickScale));
        }
    }

    private void PopStick(System.Collections.IEnumerator pop)
    {
        StopRoutine(_stickPop);
        _stickPop = StartRoutine(pop);
    }

    private void ShowSparkles()
    {
        // Cancels the switch-off left by a cast that has just ended: with an end at 10.0 s and a
        // new start at 10.3 s, the sparkles would otherwise go dark at 10.5 s.
        StopRoutine(_sparklesOff);
        _magicStickFx?.Owner.SetActive(true);
    }
}
