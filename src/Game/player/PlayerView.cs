using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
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
    private InteractionAnimationType _interactionType;

    public SceneObject? MagicStick => _magicStick;

    protected override void OnCreate()
    {
        if (_magicStick is not null)
        {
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
            _levitation.OnStopLevitate += OnStopLevitate;
        }
    }

    protected override void OnEnabled()
    {
        InteractionZone.OnStartPlayerInteraction += OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction += OnStopPlayInteraction;
    }

    protected override void OnDisabled()
    {
        InteractionZone.OnStartPlayerInteraction -= OnStartPlayInteraction;
        InteractionZone.OnStopPlayerInteraction -= OnStopPlayInteraction;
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
            _magicStickFx.Owner.SetActive(true);
            _magicStickFx.Play();
        }
    }

    public void OnStopLevitate()
    {
        if (_magicStick is not null)
        {
            StartRoutine(ZeltLibrary.PopScaleToZero(_magicStick, AnimationTime));
        }

        if (_magicStickFx is not null)
        {
            _magicStickFx.Stop();
            StartRoutine(ZeltLibrary.Deactivate(_magicStickFx.Owner, AnimationTime));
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

        _magicStickFx?.Owner.SetActive(true);
        if (_skinMesh is not null && _fightMaterial is not null)
        {
            _skinMesh.Material = _fightMaterial;
        }
    }

    public void OnFinishFight()
    {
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
            StartRoutine(ZeltLibrary.PopScaleFromZero(_magicStick, AnimationTime, 0f));
        }
    }
}
