using System.Collections.Concurrent;
using System.Reflection;

namespace Garrison.Engine.Injection;

/// <summary>Fills the <see cref="InjectAttribute"/> fields of an object from a container.</summary>
public static class FieldInjector
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static void Inject(object target, IServiceProvider services)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = services.GetService(field.FieldType);
            if (value is null)
            {
                if (field.GetCustomAttribute<InjectAttribute>()!.Optional)
                    continue;
                throw new InvalidOperationException(
                    $"{target.GetType().Name}.{field.Name}: no service of type {field.FieldType.Name} is registered in the scene.");
            }
            field.SetValue(target, value);
        }
    }

    /// <summary>Fills every component of an object and its subtree (a freshly built level object).</summary>
    public static void InjectHierarchy(GameObject root, IServiceProvider services)
    {
        foreach (var c in root.Components)
            Inject(c, services);
        foreach (var child in root.Transform.Children)
            InjectHierarchy(child.GameObject, services);
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(InjectAttribute)))
                    fields.Add(f);
        return fields.ToArray();
    });
}
