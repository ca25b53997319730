namespace Kelmon.Host.Routines;

/// <summary>An operation a routine can wait on (an HTTP request, a background scene load).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
