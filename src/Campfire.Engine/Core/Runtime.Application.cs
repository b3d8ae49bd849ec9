namespace Campfire.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Tells every component on an active object that the application gained or lost focus, or
    /// went to or came back from the background. Disabled components hear it too, as the
    /// usual engines do; a throwing handler is logged and the others still run.
    /// </summary>
    private void BroadcastApplicationEvent(bool value, bool pause)
    {
        var previousContext = EnterMainLoop();
        try
        {
            int n = objects.Count;
            for (int i = 0; i < n; i++)
            {
                var go = objects[i];
                if (go.IsDestroyed || go.isTemplate || !go.activeInHierarchy) continue;
                var list = go.ComponentList;
                for (int k = 0; k < list.Count; k++)
                {
                    var c = list[k];
                    if (c.IsDestroyed || !c.awakened || c is Transform) continue;
                    try
                    {
                        if (pause) c.OnApplicationPause(value);
                        else c.OnApplicationFocus(value);
                    }
                    catch (Exception ex) { Log.Exception(ex, c); }
                }
            }
        }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }
}
