/*
 * Hands out one task per start-up attempt and settles it from work queued on the shared scheduler,
 * so the outcome appears only while ServiceContext.Update is pumping. Calls made during an attempt
 * share its task; after success they get a completed one.
 */
namespace Campfire.Services;

/// <summary>
/// The cloud-services initialiser simulated on the machine: it comes up after its latency, or fails
/// with the message the settings give.
/// </summary>
public sealed class LocalServicesInitializer(ServiceContext context) : IServicesInitializer
{
    internal const string Name = "Services";

    private TaskCompletionSource? pending;

    public bool IsInitialized { get; private set; }

    public Task InitializeAsync()
    {
        if (IsInitialized) return Task.CompletedTask;
        if (pending is not null) return pending.Task;
        var tcs = pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The delay is read now, but InitializeFailure is read when the work runs, so changing it
        // meanwhile still counts.
        var settings = context.Settings.RemoteConfig;
        context.Log.Info(Name, "Initialising the services.");
        context.Scheduler.After(settings.InitializeSeconds, () =>
        {
            // Cleared before the outcome is set, so a call after a failure starts a new attempt.
            pending = null;
            if (settings.InitializeFailure is { } failure)
            {
                context.Log.Info(Name, $"Services initialisation failed: {failure}");
                tcs.SetException(new ServicesInitializationException(failure));
                return;
            }
            IsInitialized = true;
            context.Log.Info(Name, "Services initialised.");
            tcs.SetResult();
        });
        return tcs.Task;
    }
}
