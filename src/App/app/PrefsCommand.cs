namespace GaborGym;

public static class PrefsCommand { public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string,string?>? getenv = null) { stderr.WriteLine("prefs: not available yet"); return 2; } }
