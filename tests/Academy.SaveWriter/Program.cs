using System.Globalization;
using Academy.Engine.Diagnostics;
using Academy.Engine.Storage;
using Academy.SaveWriter;

// Saves every record again and again, newer versions each round, until the process is killed.
// Arguments: the saves folder and the number of records.
var store = new ObjectStore(args[0], new Log());
var count = int.Parse(args[1], CultureInfo.InvariantCulture);
for (var version = 1; ; version++)
{
    for (var i = 0; i < count; i++)
    {
        store.Save("Record " + i.ToString(CultureInfo.InvariantCulture), WrittenRecord.Of(version));
    }

    if (version == 1)
    {
        Console.WriteLine("writing");
    }

    // Let the writer reach the disk between rounds, as the game's save-alls do.
    Thread.Sleep(1);
}
