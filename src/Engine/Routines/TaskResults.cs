namespace Engine.Routines;

/// <summary>Reading what a task gave once it has finished, without a blocking wait (which the house rules ban).</summary>
public static class TaskResults
{
    /// <summary>The value of a task that has already completed successfully (poll <see cref="Task.IsCompleted"/> first); never blocks.</summary>
    /// <exception cref="InvalidOperationException">The task has not finished, or it failed or was cancelled.</exception>
    public static T Finished<T>(this Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The task has not finished successfully; poll IsCompleted and look at its failure first.");
        }

#pragma warning disable RS0030 // The task has finished: reading its value cannot block.
        return task.Result;
#pragma warning restore RS0030
    }
}
