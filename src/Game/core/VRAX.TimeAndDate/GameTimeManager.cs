using System.Globalization;
using Academy.Engine.Input;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.TimeAndDate;

/// <summary>
/// Advances a calendar date one hour at a time at one of four speeds (0 is paused) and shows it in labels.
/// Plus and minus change the speed and the engine's time scale with it; space pauses and resumes.
/// </summary>
public sealed class GameTimeManager : Component
{
    private const int MaxSpeedIndex = 3;

    /// <summary>What the frame time is divided by at each speed index.</summary>
    public static readonly float[] UpdateIntervals = [float.PositiveInfinity, 2.0f, 1.0f, 0.5f];

    public static readonly string[] MonthNames = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    public static readonly int[] DaysInAMonth = [31, 28, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31];

    public int StartDay = 1;
    public MonthName StartMonth;
    public int StartYear;
    public int StartGameSpeed = 1;

    public int SpeedInd;
    public int SpeedBeforePause;
    public GameTimeDate CurrentTime = new(0, 1, MonthName.Jan, 0);
    public float TimeSinceLastUpdate;

    public Text? CurrentTimeTextDay;
    public Text? CurrentTimeTextMonth;
    public Text? CurrentTimeTextYear;
    public Text? CurrentTimeText;
    public Image? CurrentTimeFillImage;
    public DayNightUICycle? DayNightCycleCarousel;

    public int GameSpeed => SpeedInd;

    /// <summary>Game-clock seconds this frame: the frame time divided by the current speed's interval.</summary>
    public float DeltaTime => Time.FrameTime / UpdateIntervals[SpeedInd];

    protected override void OnStart()
    {
        CurrentTime = new GameTimeDate(0, StartDay, StartMonth, StartYear);

        // The interval table has four entries, so a speed index outside 0..3 would fail on the first frame.
        SpeedInd = Math.Clamp(StartGameSpeed, 0, MaxSpeedIndex);
        SpeedBeforePause = SpeedInd;
        ShowDate();
        DayNightCycleCarousel?.Init(this);
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.WasKeyReleased(Key.Plus) || input.WasKeyReleased(Key.KeypadPlus))
        {
            if (SpeedInd == 0)
            {
                return;
            }

            SpeedInd = Math.Clamp(SpeedInd + 1, 0, MaxSpeedIndex);
            Time.TimeScale = (SpeedInd + 1) * 0.5f;
        }

        if (input.WasKeyReleased(Key.Minus) || input.WasKeyReleased(Key.KeypadMinus))
        {
            if (SpeedInd < 2)
            {
                return;
            }

            SpeedInd--;
            Time.TimeScale = (SpeedInd + 1) * 0.5f;
        }

        if (input.WasKeyPressed(Key.Space))
        {
            if (SpeedInd != 0)
            {
                SpeedBeforePause = SpeedInd;
                SpeedInd = 0;
                return;
            }

            // Resuming from a pause that began at speed 0 leaves -1 behind; it must not become an index.
            SpeedInd = Math.Clamp(SpeedBeforePause, 0, MaxSpeedIndex);
            SpeedBeforePause = -1;
        }

        if (SpeedInd == 0)
        {
            return;
        }

        if (TimeSinceLastUpdate > 1f)
        {
            TimeSinceLastUpdate = 0f;
            CurrentTime.Change(1);
            ShowDate();
            SetText(CurrentTimeText, string.Format(CultureInfo.InvariantCulture, "{0}:00", CurrentTime.Hour));
        }

        TimeSinceLastUpdate += DeltaTime;
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private void ShowDate()
    {
        SetText(CurrentTimeTextDay, CurrentTime.Day.ToString("0", CultureInfo.InvariantCulture));
        SetText(CurrentTimeTextMonth, CurrentTime.Month.ToString());
        SetText(CurrentTimeTextYear, CurrentTime.Year.ToString("0", CultureInfo.InvariantCulture));
    }
}
