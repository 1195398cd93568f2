using System.Numerics;
using System.Reflection;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;

namespace Academy.Bench;

/// <summary>The shipped campus with its seat registry and students handler: three full desk queues and a crowd walking the campus.</summary>
public static class StudentScenarios
{
    // The applicants' walk from the plaza, their arrival and slide onto their places fall in this time, and the
    // crowd's paths from where its walkers stop fill most of the path cache, so frames time mostly cache hits.
    private const double Settle = 60;

    /// <summary>
    /// The desk at level 3 with its three queues open, so 15 applicants queue; the rest of <paramref name="n"/> are
    /// pooled students that have lived before (state <see cref="UniversityClassTypes.Enter"/>), each sent on to
    /// another walkable point whenever it arrives.
    /// </summary>
    public static EngineHost WalkingAndQueuing(int n)
    {
        var host = new EngineHost(new EngineOptions { Seed = 17, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) });
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        var scene = host.Scenes.LoadNow("Campus");
        scene.Find("Territories")!.SetActive(false);

        // Saving is the state holder's figure, not the students'; it still gives the animators their camera.
        var holder = scene.FindById("MANAGERS")!.Get<DataHolder>()!;
        typeof(DataHolder).GetField("_isSaveSystemActive", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(holder, false);

        // The rooms load their records a moment after the start; a level set before would be read back as 0.
        host.RunFor(0.5);
        var students = scene.FindById("STUDENTS")!;
        var registry = students.Get<QueueHandler>()!;
        scene.FindById("CASHIER")!.Get<CashierZone>()!.Level = 3;
        registry.OnUpgradeCashier(new CashierData { Level = 3 });

        var points = NavigationScenarios.WalkPoints(host);
        NavigationScenarios.PlanEveryWay(scene, points);
        var template = host.Content.Template("Student");
        for (var i = 15; i < n; i++)
        {
            var student = host.Pool.Spawn<Student>(template, points[i % points.Count], Quaternion.Identity);
            var target = new SceneObject("Walk Target", scene).Transform;
            new Walker(student, target, points, host).Next();
            student.Initialize(points[i % points.Count], false);
            student.Behaviour.TryToSetBehaviour(UniversityClassTypes.Enter);
        }

        host.RunFor(Settle);
        var queued = Enumerable.Range(0, 3).Sum(q => StudentsHandler.Instance!.Abiturients(q).Count);
        if (queued != 15)
        {
            throw new InvalidOperationException("the three queues hold " + queued + " applicants, not 15");
        }

        return host;
    }

    /// <summary>Moves one student's target to another point at each arrival and starts it again.</summary>
    private sealed class Walker
    {
        private readonly Student _student;
        private readonly Transform _target;
        private readonly List<Vector3> _points;
        private readonly EngineHost _host;

        public Walker(Student student, Transform target, List<Vector3> points, EngineHost host)
        {
            _student = student;
            _target = target;
            _points = points;
            _host = host;
            student.Mover.OnReachTarget += _ => Next();
        }

        public void Next()
        {
            _target.Position = _points[_host.Random.Range(0, _points.Count)];
            _student.SetPoint(_target);
            _student.StartMoving();
        }
    }
}
