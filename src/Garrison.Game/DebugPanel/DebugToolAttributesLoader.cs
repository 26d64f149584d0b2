/*
 * Turns marked members of scene components into delegates and hands them to DebugTool, which makes
 * the widgets. DebugTool calls Load from its Start, before the declared widgets are made. For each
 * component, Marked lists the members with a given mark, then Bind, FieldSetter or PropertySetter
 * builds the callback; a null callback means the problem is logged and the member skipped. The
 * scan runs once per Load and keeps no state, so a component enabled later gets no widgets from
 * it.
 */
using System.Reflection;
using Garrison.Engine;

namespace Tolvek.DebugTool;

/// <summary>
/// Finds the marked members of every active component of the loaded scenes, in the order the scenes list their
/// objects and the objects their components, and makes a widget for each: per component its buttons, then its
/// sliders (methods, fields, properties), then its switches. A member that cannot be bound is logged and skipped;
/// the rest of the panel is still built.
/// </summary>
public sealed class DebugToolAttributesLoader : DebugToolBehaviour
{
    /// <summary>
    /// DeclaredOnly fits the walk in Marked, which visits each base type itself: private members of
    /// a base are found that way, and inherited ones are not listed again for the derived type.
    /// Static members fall outside the flags, so a mark on one is passed over without a log line.
    /// </summary>
    private const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Load(DebugTool debugTool)
    {
        ArgumentNullException.ThrowIfNull(debugTool);
        // The list is complete before the first widget is made, so the scene is not being walked
        // while the panel grows.
        foreach (var component in ActiveComponents())
        {
            AddButtons(debugTool, component);
            AddRanges(debugTool, component);
            AddToggles(debugTool, component);
        }
    }

    /// <summary>The components the scan looks at: enabled, on active objects of the loaded, activated scenes.</summary>
    public List<Component> ActiveComponents()
    {
        var found = new List<Component>();
        foreach (var scene in World.Scenes.LoadedScenes)
        {
            if (!scene.IsActivated || scene.IsUnloaded)
                continue;
            foreach (var root in scene.RootObjects)
                Collect(root, found);
        }
        return found;
    }

    private static void Collect(GameObject gameObject, List<Component> found)
    {
        // An inactive object ends the walk for its whole subtree, as nothing below it can be
        // active in the hierarchy. Otherwise an object's own components come before those of its
        // children, depth first.
        if (!gameObject.ActiveInHierarchy)
            return;
        foreach (var component in gameObject.Components)
            if (component.IsActiveAndEnabled)
                found.Add(component);
        foreach (var child in gameObject.Transform.Children)
            Collect(child.GameObject, found);
    }

    private void AddButtons(DebugTool debugTool, Component component)
    {
        // Only a method without parameters and return value fits Action; for another one Bind logs
        // the mismatch and the pattern fails on null.
        foreach (var (method, mark) in Marked<MethodInfo, DTButton>(component.GetType(), static (t, f) => t.GetMethods(f)))
            if (Bind<Action>(component, method) is { } callback)
                debugTool.AddButton(callback, mark.LabelFor(method.Name), mark.IsOnMain);
    }

    private void AddRanges(DebugTool debugTool, Component component)
    {
        var type = component.GetType();
        foreach (var (method, mark) in Marked<MethodInfo, DTRange>(type, static (t, f) => t.GetMethods(f)))
            if (Bind<Action<float>>(component, method) is { } callback)
                AddRange(debugTool, mark, method.Name, callback);
        foreach (var (field, mark) in Marked<FieldInfo, DTRange>(type, static (t, f) => t.GetFields(f)))
            if (FieldSetter<float>(component, field) is { } callback)
                AddRange(debugTool, mark, field.Name, callback);
        foreach (var (property, mark) in Marked<PropertyInfo, DTRange>(type, static (t, f) => t.GetProperties(f)))
            if (PropertySetter<float>(component, property) is { } callback)
                AddRange(debugTool, mark, property.Name, callback);
    }

    private void AddToggles(DebugTool debugTool, Component component)
    {
        var type = component.GetType();
        foreach (var (method, mark) in Marked<MethodInfo, DTToggle>(type, static (t, f) => t.GetMethods(f)))
            if (Bind<Action<bool>>(component, method) is { } callback)
                debugTool.AddToggle(callback, mark.LabelFor(method.Name), mark.DefaultValue, mark.IsOnMain);
        foreach (var (field, mark) in Marked<FieldInfo, DTToggle>(type, static (t, f) => t.GetFields(f)))
            if (FieldSetter<bool>(component, field) is { } callback)
                debugTool.AddToggle(callback, mark.LabelFor(field.Name), mark.DefaultValue, mark.IsOnMain);
        foreach (var (property, mark) in Marked<PropertyInfo, DTToggle>(type, static (t, f) => t.GetProperties(f)))
            if (PropertySetter<bool>(component, property) is { } callback)
                debugTool.AddToggle(callback, mark.LabelFor(property.Name), mark.DefaultValue, mark.IsOnMain);
    }

    private static void AddRange(DebugTool debugTool, DTRange mark, string memberName, Action<float> callback) =>
        debugTool.AddRange(callback, mark.LabelFor(memberName), mark.DefaultValue, mark.Min, mark.Max, mark.IsOnMain);

    /// <summary>
    /// The members of <paramref name="type"/> and its bases up to <see cref="Component"/> that carry <typeparamref name="TMark"/>,
    /// most derived first; a method overridden below is taken once, as the override.
    /// </summary>
    private static List<(TMember Member, TMark Mark)> Marked<TMember, TMark>(Type type, Func<Type, BindingFlags, TMember[]> members)
        where TMember : MemberInfo
        where TMark : DebugToolAttribute
    {
        var found = new List<(TMember, TMark)>();
        var overridden = new HashSet<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var member in members(t, MEMBERS))
            {
                // An override and the virtual method it replaces share one base definition, so the
                // walk from the most derived type keeps the override and drops the base version.
                // The definition is recorded before the mark is looked up, so an unmarked override
                // counts too and takes its mark from the base through the inherited lookup.
                if (member is MethodInfo method && !overridden.Add(method.GetBaseDefinition()))
                    continue;
                if (member.GetCustomAttribute<TMark>(inherit: true) is { } mark)
                    found.Add((member, mark));
            }
        }
        return found;
    }

    private T? Bind<T>(Component component, MethodInfo method) where T : Delegate
    {
        try
        {
            // The delegate is closed over this component, and a signature that does not fit raises
            // ArgumentException. Catching it here keeps one wrong mark from ending the whole scan.
            return method.CreateDelegate<T>(component);
        }
        catch (ArgumentException e)
        {
            Err($"Exception in method: '{method.Name}' of '{component.GetType().Name}. {e.Message}'");
            return null;
        }
    }

    private Action<T>? FieldSetter<T>(Component component, FieldInfo field)
    {
        // The type must match exactly, with no conversion: an int field marked as a range gives
        // "It holds Int32, not Single." The first problem found is the one reported.
        var problem = field.FieldType != typeof(T) ? $"It holds {field.FieldType.Name}, not {typeof(T).Name}."
            : field.IsInitOnly || field.IsLiteral ? "It is read-only."
            : null;
        if (problem is not null)
        {
            Err($"Exception in field: '{field.Name}' of '{component.GetType().Name}'. {problem}");
            return null;
        }
        // The field is written through reflection on each change, on the live component that the
        // lambda captures.
        return value => field.SetValue(component, value);
    }

    private Action<T>? PropertySetter<T>(Component component, PropertyInfo property)
    {
        // The setter may be private, since SetMethod returns non-public ones as well. Ruling out a
        // missing setter and index parameters leaves a method with one T parameter, which is what
        // CreateDelegate needs below.
        var problem = property.PropertyType != typeof(T) ? $"It holds {property.PropertyType.Name}, not {typeof(T).Name}."
            : property.SetMethod is null ? "It has no setter."
            : property.GetIndexParameters().Length > 0 ? "It is an indexer."
            : null;
        if (problem is not null)
        {
            Err($"Exception in property: '{property.Name}' of '{component.GetType().Name}'. {problem}");
            return null;
        }
        // Calls the setter itself, so whatever code the property runs on assignment also runs on
        // each change of the widget.
        return property.SetMethod!.CreateDelegate<Action<T>>(component);
    }
}
