namespace Garrison.Engine.Jobs;

/// <summary>The body of a data-parallel loop: handles the indices from <c>start</c> up to, not including, <c>end</c>.</summary>
public interface IRangeJob
{
    void Execute(int start, int end);
}
