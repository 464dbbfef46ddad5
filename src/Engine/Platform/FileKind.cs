namespace Gazefire.Engine;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind { Missing, Regular, Directory, NamedPipe, Device, Socket }
