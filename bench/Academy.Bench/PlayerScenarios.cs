using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Scenes;
using Academy.Game;
using Academy.TestSupport;

namespace Academy.Bench;

/// <summary>The shipped campus with its player walking under the keys, as a player holding them would.</summary>
public static class PlayerScenarios
{
    /// <summary>The player walks a square (north, east, south, west, 1.5 s each) from the start, turning, leaving footprints, and meeting walls.</summary>
    public static EngineHost CampusWalk()
    {
        var host = FakeHost.Create(new EngineOptions { Seed = 13, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) }, out var input);
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        host.Scenes.LoadNow("Campus");
        new SceneObject("Key Walker", host.Scenes.Active).Add<KeyWalker>().Input = input;
        return host;
    }

    private sealed class KeyWalker : Component
    {
        private const float Leg = 1.5f;
        private static readonly Key[] Keys = [Key.W, Key.D, Key.S, Key.A];
        private float _time;
        private int _leg = -1;

        public FakeInput? Input { get; set; }

        protected override void OnFrame()
        {
            _time += Time.FrameTime;
            var leg = (int)(_time / Leg) % Keys.Length;
            if (leg == _leg || Input is null)
            {
                return;
            }

            if (_leg >= 0)
            {
                Input.Key(Keys[_leg], false);
            }

            Input.Key(Keys[leg], true);
            _leg = leg;
        }
    }
}
