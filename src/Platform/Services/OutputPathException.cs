namespace CrateDuel.Platform.Services;

/// <summary>A path named for output that the game will not write: the message is one line saying why.</summary>
public sealed class OutputPathException(string message, Exception? inner = null) : IOException(message, inner);
