/*
 * Keeps one shared angle, Phase, that OnLateFrame lowers by the game time passed, then places each
 * marker at that angle plus its own fixed offset. Init supplies the clock, the offsets and the
 * turning rate, and should run first: until then the offsets are 0 unless set elsewhere, which
 * puts the markers on one spot.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.TimeAndDate;

/// <summary>Turns four markers (midday, midnight, dawn, dusk) on a circle with the game clock, once per 24 game hours.</summary>
public sealed class DayNightUICycle : Component
{
    public SceneObject? MiddayObject;
    public SceneObject? MidnightObject;
    public SceneObject? DawnObject;
    public SceneObject? DuskObject;
    public double Radius = 50;

    public double MiddayPhase;
    public double MiddayDefault;
    public double MidnightPhase;
    public double MidnightDefault;
    public double DawnPhase;
    public double DawnDefault;
    public double DuskPhase;
    public double DuskDefault;

    public double Phase;
    public double GameTimeSpeedCoeff = 0.102;
    public GameTimeManager? TimeManager;

    public void Init(GameTimeManager manager)
    {
        TimeManager = manager;
        DawnPhase = DawnDefault = 0;
        MiddayPhase = MiddayDefault = -Math.PI / 2;
        MidnightPhase = MidnightDefault = Math.PI / 2;
        DuskPhase = DuskDefault = Math.PI;
        // 24 units of DeltaTime make a full turn of 2π.
        GameTimeSpeedCoeff = Math.PI / 12;
    }

    /// <summary>Puts <paramref name="marker"/> on the circle at <paramref name="phase"/> radians.</summary>
    public void UpdatePosition(SceneObject? marker, double phase)
    {
        if (marker is null)
        {
            return;
        }

        marker.Transform.LocalPosition = new Vector3((float)(Math.Cos(phase) * Radius), (float)(Math.Sin(phase) * Radius), 0f);
    }

    protected override void OnLateFrame()
    {
        if (TimeManager is not null)
        {
            // Lowering the angle turns the markers clockwise when y points up. After 6 units Phase
            // has dropped by π/2, so dawn stands where midday began.
            Phase -= GameTimeSpeedCoeff * TimeManager.DeltaTime;
        }

        // Placement also runs without a clock, so changes to Phase or Radius still show.
        UpdatePosition(MiddayObject, Phase + MiddayDefault);
        UpdatePosition(MidnightObject, Phase + MidnightDefault);
        UpdatePosition(DawnObject, Phase + DawnDefault);
        UpdatePosition(DuskObject, Phase + DuskDefault);
    }
}
