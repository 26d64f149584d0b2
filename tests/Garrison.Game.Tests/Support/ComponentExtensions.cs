namespace Garrison.Game.Tests.Support;

internal static class ComponentExtensions
{
    /// <summary>The first <typeparamref name="T"/> on the component's object or below it, inactive ones included.</summary>
    public static T GetComponentInChildrenOf<T>(this Garrison.Engine.Component component) where T : class =>
        component.GameObject.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} below '{component.Name}'.");
}
