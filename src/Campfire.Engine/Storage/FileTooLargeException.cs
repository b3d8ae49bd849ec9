namespace Campfire.Files;

/// <summary>A file over the size the game reads from it.</summary>
internal sealed class FileTooLargeException(string message) : IOException(message);
