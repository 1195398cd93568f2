/*
 * Offers come in through OnStartFollowStudent, wait in a pending list while the student slides to
 * its follow point, and join the carried list when the delayed AddStudentToList runs. StartWalk
 * and StopWalk switch both the walk poses and the trail recording in OnFrame, which moves the
 * points once the trail is full. Carried students and their movers sit in two lists that share an
 * index; a student let loose stays in both, so it still uses up capacity. OnStart has to run
 * before the first offer, because it makes the follow points.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>
/// A line of students carried behind a leader. It records the leader's trail, keeps its follow points on the trail
/// at fixed lags, parents each carried student to one point and hands students out last in, first out. Carried
/// students do not use the navigation mesh.
/// </summary>
public class StudentFollower : Component
{
    /// <summary>
    /// Counted in samples, one for each walking frame in which the leader moved, so the lags are
    /// moved frames, not seconds or distance.
    /// </summary>
    private const int TrailLength = 275;
    private const float AttachTime = 0.25f;
    private const float ReattachTime = 0.5f;
    private const float FollowSharpness = 9f;
    /// <summary>
    /// Compared with a squared distance: a step shorter than 0.00001 units adds no sample.
    /// </summary>
    private const float MovedEpsilon = 1e-10f;

    /// <summary>
    /// Must be at least 1, since 0 would make the first point read one past the newest sample.
    /// </summary>
    [Serialized]
    private int _offsetFromBase = 15;

    [Serialized]
    private int _offsetFromEachOther = 13;

    [Serialized]
    private int _maxCount = 3;

    /// <summary>A student was handed out of the line.</summary>
    public Action<StudentBehaviour>? OnGetStudent;

    /// <summary>
    /// Oldest sample first. The same index in _rotationList belongs to the same frame, so both
    /// lists are added to and trimmed together.
    /// </summary>
    private readonly List<Vector3> _positionList = [];
    private readonly List<Vector3> _rotationList = [];
    private readonly List<Transform> _followPoints = [];
    private readonly List<StudentBehaviour> _studentList = [];
    /// <summary>
    /// Students still sliding to their point, in offer order; they count toward capacity but get no
    /// walk signal yet.
    /// </summary>
    private readonly List<StudentBehaviour> _addedStudentList = [];
    private readonly List<StudentMover> _studentMoverList = [];
    private readonly List<StudentMover> _deattachedStudents = [];
    private Vector3 _lastPosition;
    private StudentBehaviour? _addedStudent;
    private Transform? _transform;
    private bool _isMoving;
    private bool _started;
    private Action? _addStudentToList;

    public int MaxStudentsCount => _maxCount;

    public bool IsEmpty => _studentList.Count == 0 && _addedStudentList.Count == 0;

    public int CurrentStudentCount => _studentList.Count + _addedStudentList.Count;

    /// <summary>Carried students in follow-point order.</summary>
    public IReadOnlyList<StudentBehaviour> Students => _studentList;

    public IReadOnlyList<Transform> FollowPoints => _followPoints;

    public bool HasFreeSpace() => CurrentStudentCount < _maxCount;

    public bool IsStudentInFollower(StudentBehaviour student) => _studentList.Contains(student);

    public bool IsLoose(StudentBehaviour student) => _deattachedStudents.Contains(student.Mover);

    /// <summary>The student was offered and takes its follow point in a moment.</summary>
    public bool IsAttaching(StudentBehaviour student) => _addedStudentList.Contains(student);

    public virtual void OnStartFollowStudent(StudentBehaviour student)
    {
        // Students being attached take their point at once, so two offers inside the attach time never share one.
        var k = CurrentStudentCount;
        // The point count is tested as well as _maxCount because no points exist before OnStart,
        // so an offer that early is refused.
        if (k >= _followPoints.Count || k >= _maxCount || student == _addedStudent || _addedStudentList.Contains(student))
        {
            // The Russian reasons say that this student is already being added, or that there are
            // no free places.
            var reason = student == _addedStudent || _addedStudentList.Contains(student)
                ? ", т.к этот студент уже добавляется"
                : ", т.к нет свободных мест";
            Log.Info(Owner.Name + " не может присоединить " + student.Owner.Name + reason);
            return;
        }

        var point = _followPoints[k];
        // Spreads the points along Z whatever way the leader faces: k = 0 lands at Z + 1.5, k = 1
        // at Z + 0.5 and k = 2 at Z - 0.5.
        point.Position = Leader.Position - new Vector3(0f, 0f, k - 1.5f);
        student.Student.SetParent(point);
        StartRoutine(ZeltLibrary.LocalLinearMovement(student.Owner, Vector3.Zero, AttachTime));
        StartRoutine(ZeltLibrary.RotateLocalEuler(student.Owner, Vector3.Zero, AttachTime));
        _addedStudent = student;
        _addedStudentList.Add(student);
        // Each offer schedules one call and each call takes one student from the front of the
        // pending list, which keeps the offer order.
        CallLater(_addStudentToList!, AttachTime);
    }

    /// <summary>Hands out the last carried student that is not let loose, or none.</summary>
    public StudentBehaviour? GetStudent()
    {
        for (var i = _studentList.Count - 1; i >= 0; i--)
        {
            var student = _studentList[i];
            if (_deattachedStudents.Contains(_studentMoverList[i]))
            {
                continue;
            }

            _studentList.RemoveAt(i);
            _studentMoverList.RemoveAt(i);
            student.Student.SetParent(null);
            OnGetStudent?.Invoke(student);
            return student;
        }

        return null;
    }

    /// <summary>Lets a carried student loose; it keeps its place in the line.</summary>
    public void DeattachStudent(StudentBehaviour student)
    {
        // A student still being attached is not in this list yet, so the call leaves it alone.
        var index = _studentList.IndexOf(student);
        if (index < 0 || _deattachedStudents.Contains(_studentMoverList[index]))
        {
            return;
        }

        var mover = _studentMoverList[index];
        _deattachedStudents.Add(mover);
        student.Student.SetParent(null);
        mover.OnStopFollowing();
    }

    /// <summary>Every loose student rejoins its follow point.</summary>
    public void AttachLostedStudents()
    {
        foreach (var mover in _deattachedStudents)
        {
            // The index is looked up now because GetStudent may have closed a gap: with A, B and a
            // loose C, handing out B moves C from index 2 to 1, and C rejoins at point 1.
            var index = _studentMoverList.IndexOf(mover);
            if (index < 0)
            {
                continue;
            }

            var student = _studentList[index];
            student.Student.SetParent(_followPoints[index]);
            StartRoutine(ZeltLibrary.LocalLinearMovement(student.Owner, Vector3.Zero, ReattachTime));
            StartRoutine(ZeltLibrary.RotateLocalEuler(student.Owner, Vector3.Zero, ReattachTime));
            if (_isMoving)
            {
                mover.OnStartFollowing();
            }
        }

        _deattachedStudents.Clear();
    }

    public virtual void StartWalk()
    {
        _isMoving = true;
        foreach (var mover in _studentMoverList)
        {
            if (!_deattachedStudents.Contains(mover))
            {
                mover.OnStartFollowing();
            }
        }
    }

    public virtual void StopWalk()
    {
        _isMoving = false;
        // Unlike StartWalk, this signals loose students too.
        foreach (var mover in _studentMoverList)
        {
            mover.OnStopFollowing();
        }
    }

    /// <summary>Sets the capacity; once the line has started it also makes the follow points the capacity needs.</summary>
    protected void SetCapacity(int size)
    {
        // A smaller size removes no points and drops no students; it only blocks offers until the
        // count falls below it.
        _maxCount = size;
        if (_started)
        {
            MakeFollowPoints();
        }
    }

    protected override void OnCreate() => _addStudentToList = AddStudentToList;

    protected override void OnStart()
    {
        _transform = Transform;
        _lastPosition = _transform.Position;
        _started = true;
        MakeFollowPoints();
    }

    protected override void OnFrame()
    {
        if (!_isMoving)
        {
            return;
        }

        var leader = Leader;
        var position = leader.Position;
        if (Vector3.DistanceSquared(position, _lastPosition) >= MovedEpsilon)
        {
            _positionList.Add(position);
            _rotationList.Add(leader.EulerAngles);
            // Until the 276th sample the points stay where they were placed. After that each new
            // sample pushes out the oldest, so MoveFollowPoints works on exactly 275.
            if (_positionList.Count > TrailLength)
            {
                _positionList.RemoveAt(0);
                _rotationList.RemoveAt(0);
                MoveFollowPoints();
            }
        }

        _lastPosition = position;
    }

    protected override void OnDestroyed()
    {
        // The points are scene objects of their own, made without a parent, so they are destroyed
        // here unless already gone.
        foreach (var point in _followPoints)
        {
            if (!point.Owner.IsDestroyed)
            {
                Host.Destroy(point.Owner);
            }
        }
    }

    private Transform Leader => _transform ?? Transform;

    private void MakeFollowPoints()
    {
        // Starts at the current count, so a repeated call adds only what is missing: going from 3
        // to 5 makes #3 and #4.
        for (var i = _followPoints.Count; i < _maxCount; i++)
        {
            var point = new SceneObject("Follow Point #" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Owner.Scene);
            point.Transform.Position = Leader.Position;
            _followPoints.Add(point.Transform);
        }
    }

    private void MoveFollowPoints()
    {
        // At 0.02 s a frame the point covers 0.18 of the gap; from about 0.11 s on, the clamp
        // makes it land on the sample.
        var share = Math.Clamp(Time.FrameTime * FollowSharpness, 0f, 1f);
        for (var i = 0; i < _followPoints.Count; i++)
        {
            // With 275 samples and the default offsets, points 0, 1 and 2 read samples 260, 247
            // and 234. Later points only reach further back, so the first negative index ends the
            // loop.
            var sample = _positionList.Count - _offsetFromBase - i * _offsetFromEachOther;
            if (sample < 0)
            {
                break;
            }

            var point = _followPoints[i];
            point.Position = Vector3.Lerp(point.Position, _positionList[sample], share);
            point.EulerAngles = _rotationList[sample];
        }
    }

    private void AddStudentToList()
    {
        if (_addedStudentList.Count == 0)
        {
            return;
        }

        var student = _addedStudentList[0];
        _addedStudentList.RemoveAt(0);
        if (_addedStudent == student)
        {
            _addedStudent = null;
        }

        _studentList.Add(student);
        _studentMoverList.Add(student.Mover);
        if (_isMoving)
        {
            // Gives the newcomer its walk pose; students already walking get the signal again, and
            // an override of StartWalk runs too.
            StartWalk();
        }
    }
}
