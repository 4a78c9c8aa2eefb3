using System.Globalization;
using AirtimeRider.Engine;
using AirtimeRider.Tools.PrefsKillProbe;

// The kill probe and harness of the saves.
//   PrefsKillProbe <folder> <first index> <count>
//       writes the int "k<i>" = i and the string "last" = i for each i, commits both in one write
//       and prints "ack <i>" once the commit has returned (the store test kills it at some point).
//   PrefsKillProbe harness [--kills N] [--first-launch] [--seed S] [--max-seconds T]
//       starts the real game headless (the "play" mode below) over and over, kills it at random
//       moments of play and at each commit of a first launch, and judges what is left on the disk.
//   PrefsKillProbe play <folder> <seed> first-launch|play <die at commit> before|after
//       the game side of the harness (see PlayChild).
if (args.Length > 0 && args[0] == "harness")
{
    int kills = 20, seed = 1;
    double maxSeconds = double.MaxValue;
    bool firstLaunch = false;
    for (int i = 1; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--kills": kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--max-seconds": maxSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--first-launch": firstLaunch = true; break;
            default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
        }
    }
    Console.WriteLine($"Kill harness: {kills} random kills in play{(firstLaunch ? " and a kill at each commit of a first launch" : "")}, seed {seed}");
    return new Harness(typeof(Harness).Assembly.Location).Run(kills, firstLaunch, seed, maxSeconds);
}
if (args.Length == 6 && args[0] == "play")
    return PlayChild.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3] == "first-launch",
        int.Parse(args[4], CultureInfo.InvariantCulture), args[5] == "after");

if (args.Length != 3 || !int.TryParse(args[1], out int first) || !int.TryParse(args[2], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: PrefsKillProbe <folder> <first index> <count> | harness [options] (see Program.cs)");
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
