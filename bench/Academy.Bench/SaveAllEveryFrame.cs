/*
 * Holds the records that Fill creates and, on every frame, changes each one and passes it to
 * Store.Save under its id. Fill appends and numbers from zero, so a second call would repeat the
 * ids.
 */
using System.Globalization;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Saves its records every frame, as the game's save-all does every few seconds.</summary>
public sealed class SaveAllEveryFrame : Component
{
    private readonly List<(string Id, RoomSnapshot Record)> _records = [];

    public void Fill(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _records.Add(("Room " + i.ToString(CultureInfo.InvariantCulture), new RoomSnapshot { Name = "Room " + i.ToString(CultureInfo.InvariantCulture) }));
        }
    }

    protected override void OnFrame()
    {
        foreach (var (id, record) in _records)
        {
            // Changing a field first means the record differs from the one saved the frame before.
            record.Visits++;
            Store.Save(id, record);
        }
    }
}
