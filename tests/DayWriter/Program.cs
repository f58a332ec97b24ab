using System.Numerics;
using GaborGym.Engine;
using GaborGym.StoredProgress;

// A child process for the day record's crash test. On the store as the window opens it (a
// database written on a thread of its own, the folder locked), the game's own day-record writer
// stores one clear a day, a day a frame, from 5 March 2026 on, until the process is killed:
//   DIR    prints "ready" once the first day is on disk, then goes on without end
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: GaborGym.DayWriter DIR");
    return 2;
}
var log = new MemoryLog();
using var folder = PreferenceFolder.Lock(args[0], TimeSpan.FromSeconds(10));
using var store = folder.Open(log, new PreferenceStoreOptions { WriteInBackground = true, Layouts = StoredListLayout.All });
var clock = new FakeClock(new DateTime(2026, 3, 5, 10, 0, 0));
var device = new Device("en", clock, new RecordingLinkOpener(), log);
var game = new Game(new GameServices(store, log, new RecordingAudioSink(), device, new SystemRandom(1), AppContext.BaseDirectory), new Vector2(100, 100));
PrefKeys.SetSavePolicies(game.Saving);
var cell = game.CreateObject("Cell").AddComponent<ClearListPrefs>();

void ClearToday()
{
    // A press handler's moment: inside a frame, saved at its end.
    game.MainThread.Post(() => cell.ClearListAddScript(PrefKeys.TouchClearList, 1));
    game.Step(1 / 60f);
    clock.LocalNow = clock.LocalNow.AddDays(1);
}

ClearToday();
store.WaitUntilWritten();
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true) ClearToday();
