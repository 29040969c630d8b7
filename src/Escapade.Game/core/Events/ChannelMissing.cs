/*
 * Builds, but does not throw, the exception that event components raise when their GameEvent field
 * is null.
 */
using Escapade.Engine.Core;

namespace BaseArchitecture.Events;

internal static class ChannelMissing
{
    public static InvalidOperationException For(Component component) =>
        new($"{component.GetType().Name} on '{component.SceneObject.Path}' has no GameEvent channel configured.");
}
