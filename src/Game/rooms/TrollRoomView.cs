/*
 * Shows the room's states without deciding them. In play, the troll's signal runs DestroyDoor,
 * which swaps the whole door and entrance for loose pieces and schedules HideDoorCells to sink and
 * destroy them; at load, DisableDoor sets the end result with no flight. OnSmash and OnRepair
 * switch the same pair of animator flags in opposite directions, one on the troll's event and the
 * other called by TrollRoom. UpdateView only adds the tint of an open room.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>The troll room's look: the cell door and entrance that break into pieces, the smashed objects and the open tint.</summary>
public sealed class TrollRoomView : ZoneView
{
    public const string SmashState = "Smash";
    public const string RepairState = "Repair";
    public const string HideState = "Hide";
    public const float PieceSpeed = 5f;

    [Serialized] private ParticleSystem? _boomFx = default;
    [Serialized] private Animator? _howToAttackTipAnimator = default;
    [Serialized] private float _tipShowTimeDelay = 5f;
    [Serialized] private Transform? _cellFlyPoint = default;
    [Serialized] private SceneObject? _entranceWholeObject = default;
    [Serialized] private SceneObject? _entranceCellContainer = default;
    [Serialized] private Body[] _entranceRbCells = [];
    [Serialized] private Collider[] _entranceColCells = [];
    [Serialized] private SceneObject? _doorCellContainer = default;
    [Serialized] private SceneObject? _doorWholeObject = default;
    [Serialized] private Body[] _doorRbCells = [];
    [Serialized] private Collider[] _doorColCells = [];
    [Serialized] private float _hideCellsDelay = 20f;
    [Serialized] private float _hideCellsTime = 5f;
    [Serialized] private MeshRenderer? _trollMesh = default;
    [Serialized] private MeshRenderer[] _wallsMeshes = [];
    [Serialized] private MeshRenderer? _trollBatMesh = default;
    [Serialized] private int[] _wallsMeshesTargetMaterialNumbers = [];
    [Serialized] private Color _openColor = new(0.9f, 0.85f, 0.8f, 1f);
    [Serialized] private Animator[] _actionObjectsAnimators = [];
    [Serialized] private float _delayToSmash = 0.5f;

    /// <summary>
    /// False also when no door object is linked, since the pattern fails on null.
    /// </summary>
    public bool DoorBroken => _doorWholeObject is { SelfActive: false };

    public override void UpdateView(bool isOpen)
    {
        base.UpdateView(isOpen);
        if (!isOpen)
        {
            return;
        }

        Tint(_trollMesh, 0);
        for (var i = 0; i < _wallsMeshes.Length; i++)
        {
            // A wall without an entry in the number list is tinted on material 0, so the list may
            // be shorter than the walls.
            Tint(_wallsMeshes[i], i < _wallsMeshesTargetMaterialNumbers.Length ? _wallsMeshesTargetMaterialNumbers[i] : 0);
        }

        Tint(_trollBatMesh, 0);
    }

    public void DestroyDoor()
    {
        _entranceWholeObject?.SetActive(false);
        _doorWholeObject?.SetActive(false);
        _entranceCellContainer?.SetActive(true);
        _doorCellContainer?.SetActive(true);
        _boomFx?.Play();
        foreach (var piece in _doorRbCells.Concat(_entranceRbCells))
        {
            // Pieces are held kinematic until now; they must be released before gravity and
            // velocity can move them.
            piece.Kinematic = false;
            piece.UseGravity = true;
            var target = _cellFlyPoint?.Position ?? piece.Transform.Position;
            // Speed grows with distance: a piece 2 units from the fly point starts at 10 units per
            // second. Without a fly point the target is the piece's own position, so the velocity
            // is zero and it simply drops.
            piece.Velocity = (target - piece.Transform.Position) * PieceSpeed;
        }

        if (_howToAttackTipAnimator is { } tip)
        {
            tip.Owner.SetActive(true);
            StartRoutine(this.DoAfterSeconds(() => tip.SetBool(HideState, true), _tipShowTimeDelay));
        }

        CallLater(HideDoorCells, _hideCellsDelay);
    }

    /// <summary>
    /// With the default times this comes 20 s after the break. The pieces sink 2 units over 5 s and
    /// are destroyed after 10 s, well after they have stopped moving.
    /// </summary>
    public void HideDoorCells()
    {
        foreach (var piece in _doorRbCells.Concat(_entranceRbCells))
        {
            // Physics is switched off first, or gravity and leftover speed would work against the
            // scripted sinking.
            piece.Kinematic = true;
            piece.UseGravity = false;
            piece.Velocity = Vector3.Zero;
            StartRoutine(ZeltLibrary.LinearMovement(piece.Owner, piece.Transform.Position - new Vector3(0f, 2f, 0f), _hideCellsTime));
            var owner = piece.Owner;
            StartRoutine(this.DoAfterSeconds(() => Host.Destroy(owner), 2f * _hideCellsTime));
        }

        foreach (var collider in _doorColCells.Concat(_entranceColCells))
        {
            collider.Enabled = false;
        }
    }

    /// <summary>The look of an open room at load: the door is gone, the entrance whole once the troll is beaten.</summary>
    public void DisableDoor(bool trollWasDefeated)
    {
        _doorWholeObject?.SetActive(false);
        _entranceWholeObject?.SetActive(trollWasDefeated);
        _entranceCellContainer?.SetActive(!trollWasDefeated);
        foreach (var piece in _entranceRbCells)
        {
            // The entrance pieces are hidden in both cases, so a load during an unfinished fight
            // shows a gap and no rubble.
            piece.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// An index with no animator is ignored. The delay lets the blow land before the object breaks,
    /// and the opposite flag is cleared first so that both are not set together.
    /// </summary>
    public void OnSmash(int n)
    {
        if (_actionObjectsAnimators.ElementAtOrDefault(n) is not { } animator)
        {
            return;
        }

        StartRoutine(this.DoAfterSeconds(() =>
        {
            animator.SetBool(RepairState, false);
            animator.SetBool(SmashState, true);
        }, _delayToSmash));
    }

    /// <summary>
    /// Takes effect at once, unlike OnSmash, because TrollRoom calls it as the repair timer starts.
    /// The index is that of the interaction zone.
    /// </summary>
    public void OnRepair(int n)
    {
        if (_actionObjectsAnimators.ElementAtOrDefault(n) is not { } animator)
        {
            return;
        }

        animator.SetBool(SmashState, false);
        animator.SetBool(RepairState, true);
    }

    protected override void OnEnabled()
    {
        TrollAnimator.OnBreakDoorSignal += DestroyDoor;
        TrollMover.OnReachSmashingPoint += OnSmash;
    }

    protected override void OnDisabled()
    {
        TrollAnimator.OnBreakDoorSignal -= DestroyDoor;
        TrollMover.OnReachSmashingPoint -= OnSmash;
    }

    private void Tint(MeshRenderer? mesh, int material)
    {
        // A missing mesh or a material number past the end is skipped, so incomplete scene links
        // leave that part untinted.
        if (mesh is not null && material < mesh.MaterialCount)
        {
            mesh.GetMaterial(material).Color = _openColor;
        }
    }
}
