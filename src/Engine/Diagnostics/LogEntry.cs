namespace CrumpleZone.Engine;

/// <summary>One logged message; <see cref="Utc"/> is when it was logged.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Utc);
