namespace Garrison.Engine.Jobs;

/// <summary>One loop's ranges as the job workers see them.</summary>
internal interface IRangeRunner
{
    void RunRange(int range);
}
