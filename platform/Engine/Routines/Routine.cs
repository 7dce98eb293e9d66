using System.Collections;

namespace Engine;

/// <summary>
/// A running <see cref="IEnumerator"/> owned by a component. It may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// an <see cref="IRoutineWait"/>, another <see cref="Routine"/> or a <see cref="Task"/> (waits for it),
/// or a nested <see cref="IEnumerator"/> (runs it to its end first). A routine never resumes in the
/// frame it yielded in, except for an end-of-frame wait.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind kind;
    private object? waitingOn;
    private double resumeAt;
    private int yieldFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    private enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Custom,
        Routine,
        Task,
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        stack.Clear();
        waitingOn = null;
        Owner.ForgetRoutine(this);
    }

    /// <summary>Resumes the routine if its wait is over.</summary>
    internal void Tick(bool endOfFrame)
    {
        if (!IsRunning || endOfFrame != (kind == WaitKind.EndOfFrame))
        {
            return;
        }

        if (!endOfFrame && yieldFrame == Time.FrameCount)
        {
            return;
        }

        if (IsWaiting())
        {
            return;
        }

        Advance();
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            if (!Owner.IsAlive())
            {
                Finish();
                return;
            }

            bool moved;
            var top = stack.Peek();
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
                Finish();
                return;
            }

            // The step may have stopped this routine (its owner destroyed or deactivated, or stopped by name).
            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Finish();
                    return;
                }

                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current);
            return;
        }
    }

    private void SetWait(object? current)
    {
        yieldFrame = Time.FrameCount;
        waitingOn = current;
        switch (current)
        {
            case WaitForSeconds scaled:
                kind = WaitKind.ScaledTime;
                resumeAt = Time.GameTimeAsDouble + scaled.Seconds;
                break;
            case WaitForSecondsRealtime real:
                kind = WaitKind.RealTime;
                resumeAt = Time.RealtimeSinceStartupAsDouble + real.Seconds;
                break;
            case WaitForEndOfFrame:
                kind = WaitKind.EndOfFrame;
                break;
            case IRoutineWait:
                kind = WaitKind.Custom;
                break;
            case Routine:
                kind = WaitKind.Routine;
                break;
            case Task:
                kind = WaitKind.Task;
                break;
            default:
                kind = WaitKind.NextFrame;
                break;
        }
    }

    private bool IsWaiting()
    {
        try
        {
            return kind switch
            {
                WaitKind.ScaledTime => Time.GameTimeAsDouble < resumeAt,
                WaitKind.RealTime => Time.RealtimeSinceStartupAsDouble < resumeAt,
                WaitKind.Custom => ((IRoutineWait)waitingOn!).KeepWaiting,
                WaitKind.Routine => ((Routine)waitingOn!).IsRunning,
                WaitKind.Task => !((Task)waitingOn!).IsCompleted,
                _ => false,
            };
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            Finish();
            return true;
        }
    }
}
