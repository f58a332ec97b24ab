namespace GaborGym.Engine.Raylib;

/// <summary>Where the window's input comes from: one source for the whole run.</summary>
internal interface IWindowInput : IDisposable
{
    /// <summary>
    /// Adds the input events since the last call to the frame, in their order; <paramref name="now"/>
    /// is the host's clock. Returns whether a key asked to switch full screen (F11, Alt+Enter: the
    /// window's own keys, not handed on).
    /// </summary>
    bool Read(InputFrame frame, double now);

    /// <summary>A file that is readable when input is waiting that the window library will not hear of; null when it hears of all.</summary>
    int? WakeFile { get; }
}
