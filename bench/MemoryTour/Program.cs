using GaborGym.Bench.Shared;
using GaborGym.MemoryTour;

// Opens the real window and tours the app as a player would (home, the four games, records,
// progress, vision check, information, settings, the rewarded ad), then rests on the home screen
// and reports the process's memory; "home" rests on a fresh home screen the same time instead,
// the reference; "pictures" shows every picture type and colour set in the Scope and Gabor games
// and prints the peak resident memory after the first set and after the last.
return args.FirstOrDefault() switch
{
    "pictures" => AppWindow.Run<PictureTour>("Main", "Memory tour", t => t.Summary),
    "home" => AppWindow.Run<Tour>("Main", "Memory tour", t => t.Summary, t => t.HomeOnly = true),
    _ => AppWindow.Run<Tour>("Main", "Memory tour", t => t.Summary),
};
