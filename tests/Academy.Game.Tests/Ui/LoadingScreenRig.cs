using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

/// <summary>A loading screen built in code: a bar, its filler, a train at x = -400, one faded image and one faded text.</summary>
internal sealed class LoadingScreenRig
{
    public const float TrainStartX = -400f;
    public const float AuthoredFill = 0.3f;
    public static readonly Vector3 TrainStart = new(TrainStartX, 28f, 0f);

    private LoadingScreenRig(SceneObject root, InitScreenUI screen, Image filler, Transform train, Image backdrop, Text label)
    {
        Root = root;
        Screen = screen;
        Filler = filler;
        Train = train;
        Backdrop = backdrop;
        Label = label;
    }

    public SceneObject Root { get; }

    public InitScreenUI Screen { get; }

    public Image Filler { get; }

    public Transform Train { get; }

    public Image Backdrop { get; }

    public Text Label { get; }

    /// <summary>
    /// Builds the screen in <paramref name="scene"/>. In an active scene the root is held inactive until its fields
    /// are set, as scene data would have them, then switched on.
    /// </summary>
    public static LoadingScreenRig Build(Scene scene, float fakedLimit, bool fakeMode)
    {
        var root = new SceneObject("Loading Screen", scene);
        root.SetActive(false);
        var backdrop = new SceneObject("Backdrop", root).Add<Image>();
        var label = new SceneObject("Label", root).Add<Text>();
        var bar = new SceneObject("Bar", root);
        var filler = new SceneObject("Filler", bar).Add<Image>();
        filler.Type = ImageType.Filled;
        filler.FillAmount = AuthoredFill;
        var train = new SceneObject("Train", bar);
        train.Transform.LocalPosition = TrainStart;

        var screen = root.Add<InitScreenUI>();
        Fields.Set(screen, "_loadingFiller", filler);
        Fields.Set(screen, "_loadingTrain", train.Transform);
        Fields.Set(screen, "_fadedImages", new[] { backdrop, filler });
        Fields.Set(screen, "_fadedText", new[] { label });
        Fields.Set(screen, "_isFakeMode", fakeMode);
        Fields.Set(screen, "_fakedLimit", fakedLimit);
        root.SetActive(true);
        return new LoadingScreenRig(root, screen, filler, train.Transform, backdrop, label);
    }
}
