/*
 * Subscribes on construction to the static events of DataHolder and turns each raise into a word
 * and its arguments in Lines. One shared list keeps events of different kinds in their relative
 * order, so a test can compare a whole sequence.
 */
using Academy.Game.State;

namespace Academy.Game.Tests.State;

/// <summary>Every event of the state holder as one line of text, in the order raised.</summary>
public sealed class HolderEvents
{
    public HolderEvents()
    {
        DataHolder.OnLoadMoney += m => Lines.Add("LoadMoney " + m);
        DataHolder.OnLoadDiamonds += d => Lines.Add("LoadDiamonds " + d);
        DataHolder.OnLoadStars += (s, g, l) => Lines.Add("LoadStars " + s + " " + g + " " + l);
        DataHolder.OnMaxStars += l => Lines.Add("MaxStars " + l);
        DataHolder.OnChangeMoney += m => Lines.Add("Money " + m);
        DataHolder.OnChangeDiamonds += d => Lines.Add("Diamonds " + d);
        DataHolder.OnChangeStars += (s, g, l) => Lines.Add("ChangeStars " + s + " " + g + " " + l);
        DataHolder.OnGetNewLevel += (l, r) => Lines.Add("LevelUp " + l + " " + r);
        DataHolder.OnNewLevel += l => Lines.Add("NewLevel " + l);
        DataHolder.OnOpenZone += n => Lines.Add("OpenZone " + n);
        DataHolder.OnUpgradeZone += (n, l) => Lines.Add("UpgradeZone " + n + " " + l);
    }

    /// <summary>
    /// Holds only what was raised after construction, and nothing here empties it between steps.
    /// </summary>
    public List<string> Lines { get; } = [];
}
