namespace CrumpleZone.Engine;

/// <summary>Receives every logged message. May be called from any thread that logs.</summary>
public interface ILogSink
{
    void Write(in LogEntry e);
}
