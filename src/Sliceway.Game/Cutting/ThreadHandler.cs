using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The process-wide pool of cutting threads, made on first use: background threads that take tasks from one
/// lock-guarded queue and sleep on an auto-reset event while it is empty.
/// </summary>
public sealed class ThreadHandler
{
    private static readonly Lock CreateGate = new();
    private static ThreadHandler? _instance;

    private ThreadHandler()
    {
        if (ThreadCount <= 0)
        {
            ThreadCount = Environment.ProcessorCount;
        }

        ThreadPool = new Thread[ThreadCount];
        for (int i = 0; i < ThreadCount; i++)
        {
            ThreadPool[i] = new Thread(Run) { IsBackground = true, Name = "Cutting thread" + i };
            ThreadPool[i].Start();
        }
    }

    /// <summary>How many threads the pool starts; the processor count when not set before first use.</summary>
    public static int ThreadCount { get; set; }

    /// <summary>The pool, made on first call.</summary>
    public static ThreadHandler Instance
    {
        get
        {
            lock (CreateGate)
            {
                return _instance ??= new ThreadHandler();
            }
        }
    }

    public Thread[] ThreadPool { get; }

    /// <summary>Waiting tasks; every access holds its lock.</summary>
    public Queue<CutTask> TaskQueue { get; } = new();

    public AutoResetEvent PutNotification { get; } = new(false);

    public void Enqueue(CutTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (TaskQueue)
        {
            TaskQueue.Enqueue(task);
        }

        PutNotification.Set();
    }

    private void Run()
    {
        while (true)
        {
            CutTask? task = null;
            bool more = false;
            lock (TaskQueue)
            {
                if (TaskQueue.Count > 0)
                {
                    task = TaskQueue.Dequeue();
                    more = TaskQueue.Count > 0;
                }
            }

            if (task is null)
            {
                PutNotification.WaitOne();
                continue;
            }

            if (more)
            {
                // The event wakes one thread per signal; pass the wake-up on while work is left.
                PutNotification.Set();
            }

            try
            {
                task.Callback(task.Args);
            }
            catch (Exception e)
            {
                Log.Exception(e, Thread.CurrentThread.Name ?? "cutting thread");
            }
        }
    }
}
