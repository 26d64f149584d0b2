using System.Collections.Concurrent;
using System.Reflection;

namespace Garrison.Engine.Injection;

/// <summary>
/// Fills the <see cref="InjectAttribute"/> fields of an object from a container. Objects of a scene
/// with services get this when a component is added (before its Awake); <see cref="InjectHierarchy"/>
/// serves objects built elsewhere and brought in as a whole, such as a fresh copy of a level.
/// </summary>
public static class FieldInjector
{
    private static readonly ConcurrentDictionary<Type, InjectedField[]> s_fields = new();

    /// <summary>
    /// Fills every marked field of <paramref name="target"/>. When required services are missing
    /// nothing is filled and an <see cref="InjectionException"/> names every such field.
    /// </summary>
    public static void Inject(object target, IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(services);
        var problems = new List<string>();
        var values = Resolve(target, services, problems, out var failure);
        if (problems.Count > 0)
            throw new InjectionException(problems, failure);
        Assign(target, values);
    }

    /// <summary>
    /// Fills every component of an object and its subtree, inactive ones included. Every missing
    /// service of the whole subtree is named in one <see cref="InjectionException"/>, and then no
    /// component is filled.
    /// </summary>
    public static void InjectHierarchy(GameObject root, IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(services);
        var problems = new List<string>();
        Exception? firstFailure = null;
        var resolved = new List<(Component Target, object?[] Values)>();
        Collect(root, services, problems, ref firstFailure, resolved);
        if (problems.Count > 0)
            throw new InjectionException(problems, firstFailure);
        foreach (var (target, values) in resolved)
            Assign(target, values);
    }

    private static void Collect(GameObject gameObject, IServiceProvider services, List<string> problems,
        ref Exception? firstFailure, List<(Component, object?[])> resolved)
    {
        foreach (var component in gameObject.Components)
        {
            var values = Resolve(component, services, problems, out var failure);
            firstFailure ??= failure;
            resolved.Add((component, values));
        }
        foreach (var child in gameObject.Transform.Children)
            Collect(child.GameObject, services, problems, ref firstFailure, resolved);
    }

    private static object?[] Resolve(object target, IServiceProvider services, List<string> problems, out Exception? failure)
    {
        failure = null;
        var fields = FieldsOf(target.GetType());
        var values = new object?[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            var (field, optional) = fields[i];
            var where = $"{target.GetType().Name}.{field.Name}";
            try
            {
                values[i] = services.GetService(field.FieldType);
            }
            catch (InvalidOperationException e)
            {
                // The container found the service but could not build it (a cycle, a missing dependency of its own).
                problems.Add($"{where}: the service of type {NameOf(field.FieldType)} could not be made: {e.Message}");
                failure ??= e;
                continue;
            }
            if (values[i] is null && !optional)
                problems.Add($"{where}: no service of type {NameOf(field.FieldType)} is registered in the scene.");
        }
        return values;
    }

    private static void Assign(object target, object?[] values)
    {
        var fields = FieldsOf(target.GetType());
        for (var i = 0; i < fields.Length; i++)
            if (values[i] is { } value)
                fields[i].Field.SetValue(target, value);
    }

    private static InjectedField[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<InjectedField>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<InjectAttribute>() is { } attribute)
                    fields.Add(new InjectedField(f, attribute.Optional));
        return fields.ToArray();
    });

    private static string NameOf(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
    }

    private readonly record struct InjectedField(FieldInfo Field, bool Optional);
}
