namespace Campfire.Files;

/// <summary>A path that is not a plain file: a FIFO, a device, or a symbolic link where the game writes. The message says which, without the path.</summary>
internal sealed class NotARegularFileException(string message) : IOException(message);
