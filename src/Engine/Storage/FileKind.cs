namespace GaborGym.Engine;

/// <summary>What a path or an open file is.</summary>
public enum FileKind { Missing, Regular, Folder, Fifo, Device, Other }
