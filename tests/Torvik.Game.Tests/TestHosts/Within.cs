namespace Torvik.Game.Tests.TestHosts;

/// <summary>Waits on background work without blocking the test's thread.</summary>
internal static class Within
{
    /// <summary>Whether the task ends within the time; a failure of the task itself is thrown on.</summary>
    public static async Task<bool> Finishes(Task task, TimeSpan limit)
    {
        try
        {
            await task.WaitAsync(limit);
            return true;
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            return false;
        }
    }
}
