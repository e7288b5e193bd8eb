using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>Raising an event to listeners the raiser does not control.</summary>
internal static class Listeners
{
    /// <summary>
    /// Calls every listener of <paramref name="handlers"/> (a snapshot: listeners that come or go meanwhile do not
    /// change who is called now). One that throws is logged with <paramref name="failure"/> and does not keep the
    /// others from hearing it, nor the raiser from going on.
    /// </summary>
    public static void RaiseEach<T>(T? handlers, Action<T> call, string failure) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, failure);
            }
        }
    }
}
