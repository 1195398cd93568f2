/*
 * Attaches handlers to the mediation and to its interstitial and rewarded formats, so a test can
 * compare the order of ad events as plain text. Only events raised after the call are logged, and
 * a second call on the same mediation would log each event twice.
 */
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Services;

/// <summary>Writes every event of a mediation's formats into a call log as "Rewarded.Closed(u)" and the like.</summary>
public static class AdEventRecorder
{
    public static void Record(IAdMediation ads, CallLog log)
    {
        ads.Started += () => log.Add("Started");
        Record(ads.Interstitial, log);
        Record(ads.Rewarded, log);
    }

    private static void Record(IAdFormat format, CallLog log)
    {
        var name = format.Format.ToString();
        format.Loaded += unit => log.Add(name + ".Loaded(" + unit + ")");
        // The second argument is left out here, as it is for ShowFailed and Revenue, so the text
        // depends on format, event and unit alone.
        format.LoadFailed += (unit, _) => log.Add(name + ".LoadFailed(" + unit + ")");
        format.Shown += unit => log.Add(name + ".Shown(" + unit + ")");
        format.ShowFailed += (unit, _) => log.Add(name + ".ShowFailed(" + unit + ")");
        format.Clicked += unit => log.Add(name + ".Clicked(" + unit + ")");
        format.Closed += unit => log.Add(name + ".Closed(" + unit + ")");
        format.Revenue += (unit, _) => log.Add(name + ".Revenue(" + unit + ")");
        format.Rewarded += unit => log.Add(name + ".Rewarded(" + unit + ")");
    }
}
