using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Troven.Engine;

/// <summary>
/// Copies object hierarchies the way a level template is stamped out: every object and behaviour is
/// copied field by field; references to objects, transforms or behaviours inside the copied hierarchy
/// are pointed at their copies, references outside it are kept. Arrays and lists held by behaviours are
/// copied (with their elements remapped) so that a copy never mutates its template's lists; any other
/// reference (meshes, materials, settings) is shared.
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldCache = new();

    /// <summary>Copies <paramref name="original"/> and its descendants under <paramref name="parent"/> (or as a root).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        Runtime rt = original.Runtime;
        var ctx = new CloneContext();
        var pairs = new List<(Behaviour Original, Behaviour Copy)>();
        SceneObject copy;
        using (rt.DeferAwake())
        {
            copy = CopyObject(original, parent, ctx, pairs, rt);
            foreach ((Behaviour _, Behaviour c) in pairs)
            {
                RemapFields(c, ctx);
            }
            foreach ((Behaviour _, Behaviour c) in pairs)
            {
                c.CallOnCloned(ctx);
            }
            foreach ((Behaviour _, Behaviour c) in pairs)
            {
                rt.OnBehaviourAdded(c);
            }
        }
        return copy;
    }

    private static SceneObject CopyObject(SceneObject src, Transform? parent, CloneContext ctx,
        List<(Behaviour, Behaviour)> pairs, Runtime rt)
    {
        var dst = new SceneObject(src.Name, rt)
        {
            Layer = src.Layer,
            IsStatic = src.IsStatic,
            Tag = src.Tag,
        };
        // Deactivate while building so no enable callbacks fire on a half-made copy.
        dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        if (parent != null)
        {
            dst.Transform.SetParent(parent, false);
        }
        ctx.Map[src] = dst;
        ctx.Map[src.Transform] = dst.Transform;

        foreach (Behaviour b in src.Behaviours)
        {
            if (b.IsDestroyed)
            {
                continue;
            }
            var c = (Behaviour)MemberwiseCloneOf(b);
            c.ResetLifecycleForCopy(b.Enabled);
            c.Bind(dst);
            dst.AttachCopied(c);
            ctx.Map[b] = c;
            pairs.Add((b, c));
        }
        foreach (Transform child in src.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyObject(child.SceneObject, dst.Transform, ctx, pairs, rt);
            }
        }
        dst.SetActive(src.ActiveSelf);
        return dst;
    }

    private static readonly Func<object, object> _memberwiseClone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static object MemberwiseCloneOf(object o) => _memberwiseClone(o);

    private static void RemapFields(Behaviour copy, CloneContext ctx)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            if (value == null)
            {
                continue;
            }
            object remapped = RemapValue(value, ctx);
            if (!ReferenceEquals(remapped, value))
            {
                f.SetValue(copy, remapped);
            }
        }
    }

    private static object RemapValue(object value, CloneContext ctx)
    {
        if (ctx.Map.TryGetValue(value, out object? copy))
        {
            return copy;
        }
        switch (value)
        {
            case ICloneCopy copyable:
                return copyable.CopyFor(ctx);
            case Array array when !array.GetType().GetElementType()!.IsValueType:
            {
                var dst = (Array)array.Clone();
                for (int i = 0; i < dst.Length; i++)
                {
                    object? e = dst.GetValue(i);
                    if (e != null && ctx.Map.TryGetValue(e, out object? ec))
                    {
                        dst.SetValue(ec, i);
                    }
                }
                return dst;
            }
            case Array valueArray:
                return valueArray.Clone();
            case IList list when IsGenericList(value.GetType()):
            {
                var dst = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? e in list)
                {
                    dst.Add(e != null && ctx.Map.TryGetValue(e, out object? ec) ? ec : e);
                }
                return dst;
            }
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => _fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                  BindingFlags.DeclaredOnly))
            {
                // Readonly fields too: a readonly list must still not be shared with the template.
                if (!f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
