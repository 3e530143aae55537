using System.Globalization;
using System.Text;
using Voltway.Platform.Storage;

// Plays "frames" as fast as it can, each changing every key and saving, and reports each finished frame on
// standard output. Usage: Voltway.StoreKillChild <folder> safe|plain
// A child started on a folder another child holds prints "refused" and exits with 3 without touching the record.
// "safe" saves the way the game does; "plain" overwrites the file in place, which a kill can tear.

if (args.Length != 2 || (args[1] != "safe" && args[1] != "plain"))
{
    Console.Error.WriteLine("usage: Voltway.StoreKillChild <folder> safe|plain");
    return 2;
}

string folder = args[0];
bool plain = args[1] == "plain";
int frame = 0;
// The game's own lock file, so a child and a game on one folder keep each other out.
var ChildIdentity = new AppIdentity("Voltway", "voltway", "VOLTWAY_DATA_DIR", "voltway.lock", "voltway.log");
// Like the game, one writer per folder: a second child is refused before it opens the record.
Directory.CreateDirectory(folder);
using var folderLock = DataFolderLock.TryAcquire(folder, ChildIdentity, 0, out bool busy, out string? lockProblem);
if (folderLock == null)
{
    Console.Out.WriteLine(busy ? "refused" : "no lock");
    Console.Error.WriteLine(lockProblem);
    return busy ? 3 : 2;
}
using var log = new GameLog(null, () => 0, () => frame, echoToStandardError: true);
var store = SettingsStore.Open(folder, log);
using var stdout = Console.OpenStandardOutput();
var line = new StringBuilder();

// Carry on from the stored count so a restart proves the previous run's last frame was kept.
for (int i = store.GetInt(KillFrame.Counter) + 1; ; i++)
{
    frame = i;
    KillFrame.Write(store, i);
    if (plain) File.WriteAllText(store.FilePath!, store.ToJson());
    else store.Save();

    line.Clear().Append("done ").Append(i.ToString(CultureInfo.InvariantCulture)).Append('\n');
    stdout.Write(Encoding.ASCII.GetBytes(line.ToString()));
    stdout.Flush();
}

/// <summary>What one frame stores; the test checks a reloaded file against the same rules.</summary>
public static class KillFrame
{
    public const string Counter = "Counter";
    public const int SlotCount = 48;

    public static void Write(SettingsStore store, int i)
    {
        store.SetInt(Counter, i);
        store.SetInt("Coins", i * 10);
        store.SetString("Name", "p" + i.ToString(CultureInfo.InvariantCulture));
        store.SetFloat("F", i * 0.5f);
        // Enough text that one save spans several kilobytes and several writes.
        for (int s = 0; s < SlotCount; s++) store.SetString(SlotKey(s), SlotValue(s, i));
    }

    public static string SlotKey(int s) => "Slot" + s.ToString("00", CultureInfo.InvariantCulture);

    public static string SlotValue(int s, int i) =>
        string.Create(CultureInfo.InvariantCulture, $"car {s} of frame {i}: ghost lap, best line, tuning notes and paint ........................");

    /// <summary>Null when the store holds exactly one frame's worth of keys, else what is off.</summary>
    public static string? Check(SettingsStore store)
    {
        int i = store.GetInt(Counter, -1);
        if (i < 1) return $"Counter is {i}";
        if (store.GetInt("Coins") != i * 10) return $"Coins {store.GetInt("Coins")} does not match Counter {i}";
        if (store.GetString("Name") != "p" + i.ToString(CultureInfo.InvariantCulture)) return $"Name {store.GetString("Name")} does not match Counter {i}";
        if (store.GetFloat("F") != i * 0.5f) return $"F {store.GetFloat("F")} does not match Counter {i}";
        for (int s = 0; s < SlotCount; s++)
            if (store.GetString(SlotKey(s)) != SlotValue(s, i)) return $"{SlotKey(s)} does not match Counter {i}";
        return null;
    }
}
