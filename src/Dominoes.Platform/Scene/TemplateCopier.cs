using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dominoes.Platform;

/// <summary>
/// Deep copies of object trees for creation from templates. A reference field of a component is
/// re-pointed into the copy (objects and components of the template's tree, arrays and lists of
/// them), kept when it points outside the tree or at shared art and sound, or replaced by the
/// component itself after the copy; any other reference would be shared between the template
/// and every copy, so the copy fails with the type and field named.
/// </summary>
internal static class TemplateCopier
{
    // Immutable once built, and shared on purpose: a copy draws and plays the template's.
    private static readonly HashSet<Type> s_shared = [typeof(string), typeof(Sprite), typeof(Pixmap), typeof(AudioClip)];

    internal const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = [];
    private static readonly Lock s_lock = new();

    public static SceneObject Copy(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var (source, value) in map)
        {
            if (value is Component c)
            {
                Remap((Component)source, c, map);
            }
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name);
        dst.CopyTransformFrom(src);
        map[src] = dst;
        foreach (var c in src.Components)
        {
            var cc = c.CloneForTemplate();
            dst.AddComponentRaw(cc);
            map[c] = cc;
        }

        foreach (var child in src.Children)
        {
            dst.AddChildRaw(CopyTree(child, map));
        }

        return dst;
    }

    private static void Remap(Component source, Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case not null when !ReferenceEquals(value, f.GetValue(source)):
                    // The component made its own after the copy.
                    break;
                case not null when s_shared.Contains(value.GetType()):
                    break;
                case Array { Length: 0 }:
                    // Nothing in it to share.
                    break;
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }

                    break;
                case Array array when IsSceneRef(array.GetType().GetElementType()!):
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                    {
                        if (newArray.GetValue(i) is { } item && map.TryGetValue(item, out var m))
                        {
                            newArray.SetValue(m, i);
                        }
                    }

                    f.SetValue(c, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // Each copy owns its lists; references into the template tree follow the copy.
                    var newList = NewListLike(list);
                    foreach (var item in list)
                    {
                        newList.Add(item is not null && map.TryGetValue(item, out var m2) ? m2 : item);
                    }

                    f.SetValue(c, newList);
                    break;
                default:
                    throw new InvalidOperationException(
                        $"Cannot copy the template '{source.Owner?.Name}': {f.DeclaringType?.Name}.{f.Name} of {c.GetType().Name} holds a {value.GetType().Name}, " +
                        "which the copy would share with the template. Give the component its own in ResetAfterClone, or leave the field empty on templates.");
            }
        }
    }

    // The parameterless constructor, because each component's own field initialiser already
    // makes the compiled game hold it for the list's element type.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s parameterless constructor is kept above for every T.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    private static bool IsSceneRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base class up to Component is a component, and Component keeps the fields of its classes.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Fields)] Type type)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                    {
                        list.Add(f);
                    }
                }
            }

            var arr = list.ToArray();
            s_fields[type] = arr;
            return arr;
        }
    }
}
