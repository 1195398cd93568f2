using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support.Play;

namespace Academy.Bench;

/// <summary>
/// The library open and its cleaner hired from the start; each round the scripted player picks up the readers' coins
/// but fills no cleaning ring, so the desks wait for the cleaner. Reports how long a desk stayed dirty and how long
/// the cleaner cast at a desk already clean or walked to one, and calls the cleaner stuck past the limits.
/// </summary>
public sealed class LibraryCleanerWatch : ISoakWatch
{
    // A desk left dirty this long, or a cast at a dark ring this long, means the cleaner is stuck.
    private const double NeglectLimit = 60;
    private const double DarkCastLimit = 1;

    private LibraryClass? _library;
    private SecretaryLibrary? _cleaner;
    private double[] _dirtySince = [];
    private double _darkCastSince = -1;
    private double _walkSince = -1;
    private double _longestDirty;
    private double _longestDarkCast;
    private double _longestWalk;
    private int _cleaned;
    private int _readers;
    private int _cleanedByPlayer;

    public void Setup(EngineHost host, Scene campus)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(campus);
        foreach (var pad in new[] { "PAD.CASHIER", "PAD.TH2", "PAD.LIB", "PAD.LIBSEC" })
        {
            campus.FindById(pad)?.Get<UpgradeZone>()?.EDITOR_FastBuy();
            host.RunFor(0.5);
        }

        _library = campus.FindById("LIB")?.Get<LibraryClass>();
        _cleaner = campus.FindById("LIBSEC")?.Get<LibrarySecretaryZone>()?.LibrarySecretary;
        _dirtySince = new double[_library?.CleaningZones.Count ?? 0];
        if (_cleaner is not null)
        {
            _cleaner.OnFinishClean += () => _cleaned++;
        }

        StudentBehaviour.OnStartReadInLibrary += (_, _) => _readers++;
        LibraryClass.OnCleanLibraryQuest += () => _cleanedByPlayer++;
    }

    public IEnumerable<PlayStep> Round(EngineHost host)
    {
        yield return new CollectCoins(LibraryPlaces.ReadingRoom, reach: 8);
    }

    public void Frame(EngineHost host)
    {
        if (_library is null || _cleaner is null)
        {
            return;
        }

        var now = host.Time.GameTime;
        for (var i = 0; i < _dirtySince.Length; i++)
        {
            _dirtySince[i] = _library.CleaningZones[i].IsActive ? (_dirtySince[i] > 0 ? _dirtySince[i] : now) : 0;
            if (_dirtySince[i] > 0)
            {
                _longestDirty = Math.Max(_longestDirty, now - _dirtySince[i]);
            }
        }

        var darkCast = _cleaner.Behaviour == SecretaryLibraryBehaviourTypes.Clean && _cleaner.ZoneChecker?.TargetZone is { IsActive: false };
        _darkCastSince = Since(darkCast, _darkCastSince, now, ref _longestDarkCast);
        _walkSince = Since(_cleaner.Behaviour == SecretaryLibraryBehaviourTypes.GoToClean, _walkSince, now, ref _longestWalk);
    }

    public IEnumerable<string> Report()
    {
        if (_library is null || _cleaner is null)
        {
            yield return "  library: not opened or no cleaner hired";
            yield break;
        }

        var stuck = _longestDirty >= NeglectLimit || _longestDarkCast >= DarkCastLimit;
        yield return string.Format(CultureInfo.InvariantCulture,
            "{0,-44} library: {1} readings started, desks cleaned {2} by the cleaner and {3} by the player passing; longest dirty desk {4:0.0} s [< {5}], longest walk to a desk {6:0.0} s, longest cast at a clean desk {7:0.00} s [< {8}]; cleaner stuck: {9} [no]",
            "", _readers, _cleaned, _cleanedByPlayer, _longestDirty, NeglectLimit, _longestWalk, _longestDarkCast, DarkCastLimit, stuck ? "yes" : "no");
    }

    private static double Since(bool on, double since, double now, ref double longest)
    {
        if (!on)
        {
            return -1;
        }

        since = since >= 0 ? since : now;
        longest = Math.Max(longest, now - since);
        return since;
    }
}
