using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using VRAX.Core;

namespace Academy.Bench;

/// <summary>Scenes for the per-frame cost of the game's timed animations.</summary>
public static class ZeltScenarios
{
    // Long enough that no routine ends during warm-up and measurement.
    private const float LongTime = 100_000f;

    /// <summary>
    /// n running animations, an even mix of movement (smooth, linear, following a moving object), turning,
    /// scaling, a pop, fill, alpha and colour changes of images, texts and lights.
    /// </summary>
    public static EngineHost RunningAnimations(int n)
    {
        var host = new EngineHost(new EngineOptions { Seed = 7 });
        var scene = host.Scenes.Active;
        host.Step();
        var owner = new SceneObject("Animations", scene).Add<Owner>();
        var followed = new SceneObject("Followed", scene);
        new SceneObject("Swarm", scene).Add<Swarm>().Adopt(followed.Transform);
        for (var i = 0; i < n; i++)
        {
            var obj = new SceneObject("Animated", scene);
            obj.Transform.Position = new Vector3(i % 32, 0f, i / 32);
            var far = new Vector3(i % 32, 50f, i / 32);
            var routine = (i % 10) switch
            {
                0 => ZeltLibrary.LocalSmoothMovement(obj, far, LongTime),
                1 => ZeltLibrary.LinearMovement(obj, far, LongTime),
                2 => ZeltLibrary.SmoothMovementUpdated(obj, followed, Vector3.UnitY, LongTime),
                3 => ZeltLibrary.RotateEuler(obj, new Vector3(0f, 170f, 30f), LongTime),
                4 => ZeltLibrary.LocalScale(obj, new Vector3(3f), LongTime),
                5 => ZeltLibrary.PopScale(obj, LongTime, true),
                6 => ZeltLibrary.SmoothFillAmount(obj.Add<Image>(), 0f, LongTime),
                7 => ZeltLibrary.ChangeTextAlpha(obj.Add<Text>(), 0f, LongTime),
                8 => ZeltLibrary.ColorToColor(obj.Add<Image>(), Color.Black, Color.White, LongTime, 0.1f),
                _ => ZeltLibrary.ChangeLightColor(obj.Add<Light>(), Color.Red, LongTime),
            };
            owner.StartRoutine(routine);
        }

        if (host.Routines.RunningCount != n)
        {
            throw new InvalidOperationException("only " + host.Routines.RunningCount + " of " + n + " animations are running");
        }

        return host;
    }

    private sealed class Owner : Component
    {
    }
}
