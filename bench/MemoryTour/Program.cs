using GaborGym.Bench.Shared;
using GaborGym.MemoryTour;

// Opens the real window and shows every picture type and colour set in turn, in the Scope game
// (which shows all sixteen pictures of a set) and then in the Gabor match game, and prints the
// process's peak resident memory after the first set and after the last.
return AppWindow.Run<Tour>("Main", "Memory tour", t => t.Summary);
