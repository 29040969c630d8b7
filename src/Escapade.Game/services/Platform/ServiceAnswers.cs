namespace Escapade.Game.Services;

/// <summary>
/// How a local service sends its answers. In the window they come from a worker thread after the
/// configured delay, as a platform SDK's do; headless runs and tests answer at once on the
/// caller's thread so the same input gives the same run.
/// </summary>
public abstract class ServiceAnswers
{
    public abstract void Send(double delaySeconds, Action answer);

    /// <summary>Answers on the calling thread, at once (the delay is ignored).</summary>
    public static readonly ServiceAnswers Immediate = new ImmediateAnswers();

    /// <summary>Answers from the thread pool after the delay.</summary>
    public static readonly ServiceAnswers Background = new BackgroundAnswers();

    private sealed class ImmediateAnswers : ServiceAnswers
    {
        public override void Send(double delaySeconds, Action answer) => answer();
    }

    private sealed class BackgroundAnswers : ServiceAnswers
    {
        public override void Send(double delaySeconds, Action answer)
        {
            var delay = TimeSpan.FromSeconds(Math.Max(0, delaySeconds));
            _ = Task.Run(async () =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                answer();
            });
        }
    }
}
