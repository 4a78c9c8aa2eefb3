using System.Globalization;
using AirtimeRider.Engine;

// Usage: PrefsKillProbe <folder> <first index> <count>
// For each i it writes the int "k<i>" = i and the string "last" = i into the file store of <folder>,
// commits both in one write and prints "ack <i>" once the commit has returned. The test kills this process at some point and
// then checks that the store loads and holds every acknowledged write.
if (args.Length != 3 || !int.TryParse(args[1], out int first) || !int.TryParse(args[2], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: PrefsKillProbe <folder> <first index> <count>");
    return 2;
}

var damaged = new MemoryLogSink();
Debug.SetSinks(damaged);
var store = new FilePreferencesStore(args[0]);
if (damaged.Entries.Count > 0)
{
    Console.Error.WriteLine("the store did not load cleanly: " + string.Join(" | ", damaged.Lines));
    return 3;
}

var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (int i = first; i < first + count; i++)
{
    var text = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("k" + text, i);
    store.SetString("last", text);
    if (!store.Commit(urgent: true)) { Console.Error.WriteLine("commit failed: " + store.LastWriteProblem); return 4; }
    stdout.WriteLine("ack " + text);
    stdout.Flush();
}
return 0;
