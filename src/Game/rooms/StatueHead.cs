using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// An opened statue's head: it turns after the player within its yaw range, a twentieth of the way each frame,
/// while the player is near; it never pitches or rolls.
/// </summary>
public sealed class StatueHead : Component
{
    /// <summary>Squared distance (30 units) beyond which the head holds still.</summary>
    public const float DistanceLimit = 900f;

    public const float TurnShare = 0.05f;

    [Serialized] private float _minAngle = 0f;
    [Serialized] private float _maxAngle = 360f;
    [Serialized] private float _offset = 0f;
    [Serialized] private bool _reversedCheck = false;
    [Serialized] private Transform? _player = null;

    private Vector3 _currentAngle;
    private Vector3 _targetAngle;
    private float _targetY;
    private bool _isActive;

    public bool IsActive => _isActive;

    public float TargetY => _targetY;

    public void Activate() => _isActive = true;

    /// <summary>The yaw the head aims for when the player stands at yaw <paramref name="y"/> and the head is at <paramref name="currentY"/>.</summary>
    public float TargetYaw(float y, float currentY)
    {
        if (_minAngle <= y && y <= _maxAngle)
        {
            return y + _offset;
        }

        if (_reversedCheck && _minAngle > _maxAngle && _minAngle - 360f <= y && y <= _maxAngle + 360f && (y >= _minAngle || y <= _maxAngle))
        {
            return y + _offset;
        }

        if (y < _minAngle)
        {
            return _minAngle + _offset;
        }

        return y > _maxAngle ? _maxAngle + _offset : currentY;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    public static float ShortestTurn(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d > 180f ? d - 360f : d;
    }

    protected override void OnFrame()
    {
        if (!_isActive || _player is null || Vector3.DistanceSquared(_player.Position, Transform.Position) > DistanceLimit)
        {
            return;
        }

        _currentAngle = Transform.EulerAngles;
        Transform.LookAt(_player.Position);
        _targetAngle = Transform.EulerAngles;
        _targetY = TargetYaw(_targetAngle.Y, _currentAngle.Y);
        var turn = TurnShare * ShortestTurn(_currentAngle.Y, _targetY);
        Transform.EulerAngles = new Vector3(_currentAngle.X, _currentAngle.Y + turn, _currentAngle.Z);
    }
}
