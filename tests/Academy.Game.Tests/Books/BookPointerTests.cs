/*
 * Taps the book sign through the pointer input and checks when it sends the camera to the shelf.
 * The sign's place on the screen is worked out from its projected corners, so the constructor
 * first moves the player within view and lets the camera settle. Whether a tap counted is read
 * from the number of matching log lines.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Input;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Books;

/// <summary>The book sign by the potion room's door, tapped where it is drawn on the screen.</summary>
public sealed class BookPointerTests : IDisposable
{
    /// <summary>
    /// Compared with the whole log line, so any change to the logged text makes the count 0.
    /// </summary>
    private const string ShowLine = "Показываем где находится книга";

    private readonly CampusHost _campus = new();

    public BookPointerTests()
    {
        // The player stands before the sign, so the play camera shows it.
        _campus.ById("PLAYER").Transform.Position = new Vector3(9f, 0f, 8f);
        _campus.Host.RunFor(3);
    }

    public void Dispose() => _campus.Dispose();

    private BookPointer Pointer => _campus.ById("BOOK_POINTER").Get<BookPointer>()!;

    private int Shown => _campus.LogLines.Texts(LogLevel.Info).Count(t => t == ShowLine);

    [Fact]
    public void A_tap_flies_the_camera_to_the_shelf_at_most_once_in_5_s()
    {
        TapSign();
        Assert.Equal(1, Shown);
        Assert.True(_campus.Host.RunUntil(() => CameraControl.Instance!.IsFocusMode, 10));

        // About 3 s after the first tap the sign is still blocked.
        _campus.Host.RunFor(3);
        TapSign();
        Assert.Equal(1, Shown);

        // Now about 6 s have passed since the first tap but only 3 s since the ignored one, so an
        // ignored tap doesn't start the wait anew.
        _campus.Host.RunFor(3);
        TapSign();
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void A_tap_elsewhere_on_the_screen_does_not_set_it_off()
    {
        Tap(new Vector2(40f, 40f));
        Tap(LogicalScreen.Centre);

        Assert.Equal(0, Shown);
        Assert.True(Pointer.CanClick);
    }

    [Fact]
    public void Without_a_camera_point_a_tap_is_ignored()
    {
        Fields.Set(Pointer, "_bookshelfCameraPoint", null);
        TapSign();

        Assert.Equal(0, Shown);
        // A tap that leads nowhere must not use up the wait, so the sign can be tapped again at
        // once.
        Assert.True(Pointer.CanClick);
    }

    private void TapSign()
    {
        var sign = _campus.ById("BOOK_POINTER").Transform.Find("Sign")!.Owner.Get<RectTransform>()!;
        Assert.True(sign.TryGetScreenQuad(out var quad), "the sign is not on the screen");
        Tap(quad.Bounds.Center);
    }

    private void Tap(Vector2 at)
    {
        // Press and release each get a frame of their own, so the interface sees both states.
        _campus.Input.PointerDown(at);
        _campus.Host.Step();
        _campus.Input.PointerUp();
        _campus.Host.Step();
    }
}
