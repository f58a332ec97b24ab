using GaborGym.Desktop.CommandLine;

// The prefs command's composition root: the words after `prefs`, the standard streams and the environment.
#pragma warning disable RS0030 // The composition root.
return PrefsCommand.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
