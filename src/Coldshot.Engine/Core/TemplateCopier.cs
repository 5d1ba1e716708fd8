/*
 * Builds a live copy from a template in a fixed order of passes. CopyTree first clones the
 * hierarchy while it is inactive and records each original with its copy in the map. RemapAll then
 * walks the copied components' fields by reflection, and MapValue decides for each value whether
 * to swap it, clone it or leave it shared. Only after that do the pose, the OnCloned hooks and the
 * final parenting or refresh run. Map and component list belong to one Copy call; the field cache
 * serves them all.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Coldshot.Engine;

/// <summary>
/// Deep copy of an object tree with its components and their configured fields. References to objects and
/// components inside the template are pointed at the copies; references outside stay. Arrays, lists and
/// [Serializable] plain classes are copied too, so copies never share configuration they might change.
/// </summary>
internal sealed class TemplateCopier
{
    /// <summary>
    /// The field list depends only on the type, so reflection runs once per type rather than once
    /// per copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is bound by reflection to a delegate that takes the
    /// instance as its argument.
    /// </summary>
    private static readonly Func<object, object> memberwiseClone =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    /// <summary>
    /// Compares keys by reference, so two distinct objects that count as equal still get separate
    /// copies.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component original, Component copy)> components = new();

    /// <summary>
    /// With usePose the position and rotation are world values and survive parenting; without it
    /// they are ignored and the template's local pose applies under the new parent.
    /// </summary>
    public static SceneObject Copy(World world, SceneObject template, Scene scene, Transform? parent, Vector3 position, Quaternion rotation, bool usePose)
    {
        var copier = new TemplateCopier();
        var root = copier.CopyTree(template, scene, null);
        // Must follow the whole CopyTree call: a field may refer to an object that is copied later
        // in the tree.
        copier.RemapAll();
        if (usePose) root.transform.SetPositionAndRotation(position, rotation);
        foreach (var (original, copy) in copier.components)
        {
            // A throwing hook is reported and the remaining components still get theirs.
            try { copy.OnCloned(original); }
            catch (Exception e) { world.ReportException(copy, "OnCloned", e); }
        }
        // The copy comes alive only now, with every reference already pointing at its own parts.
        if (parent != null) root.transform.SetParent(parent, worldPositionStays: usePose);
        else world.Lifecycle.RefreshActive(root);
        return root;
    }

    private SceneObject CopyTree(SceneObject source, Scene scene, Transform? parent)
    {
        var obj = new SceneObject(scene, source.name, parent, activate: false)
        {
            tag = source.tag,
            layer = source.layer,
        };
        obj.SetActiveSelfSilently(source.activeSelf);
        // The constructor computes true for an active object without a parent. Forcing false here
        // makes the children created below compute false as well.
        obj.activeInHierarchyCache = false;
        obj.transform.LocalPosition = source.transform.LocalPosition;
        obj.transform.LocalRotation = source.transform.LocalRotation;
        obj.transform.LocalScale = source.transform.LocalScale;
        map[source] = obj;
        map[source.transform] = obj.transform;
        foreach (var c in source.components)
        {
            // Destroyed components never enter the map, so a field that refers to one keeps the
            // original reference.
            if (c.destroyed) continue;
            var copy = (Component)c.ShallowClone();
            copy.ResetEngineState();
            copy.Attach(obj);
            obj.components.Add(copy);
            map[c] = copy;
            components.Add((c, copy));
        }
        foreach (var child in source.transform.Children) CopyTree(child.sceneObject, scene, obj.transform);
        return obj;
    }

    private void RemapAll()
    {
        foreach (var (_, copy) in components) RemapFields(copy, copy.GetType(), depth: 0);
    }

    private void RemapFields(object target, Type type, int depth)
    {
        foreach (var f in FieldsOf(type))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            var mapped = MapValue(value, f.FieldType, depth);
            // MapValue returns the same reference for "no change", so only replaced values are
            // written back.
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private object? MapValue(object value, Type declared, int depth)
    {
        if (map.TryGetValue(value, out var hit)) return hit;
        switch (value)
        {
            case SceneObject or Transform or Component:
                return value;
            case Delegate d:
                return RemapDelegate(d);
            // Arrays are not entered in the map, so two fields sharing one array end up with two.
            // From depth 8 on, values that would be cloned stay shared, which bounds the
            // recursion.
            case Array array when depth < 8:
            {
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (NeedsVisit(elementType))
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(MapValue(e, elementType, depth + 1), i);
                    }
                return copy;
            }
            // Matches List<T> itself, not classes derived from it.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>) && depth < 8:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list)!;
                var elementType = value.GetType().GetGenericArguments()[0];
                if (NeedsVisit(elementType))
                    for (int i = 0; i < copy.Count; i++)
                    {
                        var e = copy[i];
                        if (e != null) copy[i] = MapValue(e, elementType, depth + 1);
                    }
                return copy;
            }
        }
        var type = value.GetType();
        if (depth < 8 && type.IsClass && IsPlainData(type) && type != typeof(string) && !type.IsArray)
        {
            var copy = memberwiseClone(value);
            // Registered before its fields are visited, so a cycle ends: with A.next = B and
            // B.next = A, visiting B finds A's copy in the map.
            map[value] = copy;
            RemapFields(copy, type, depth + 1);
            return copy;
        }
        if (depth < 8 && type.IsValueType && !type.IsPrimitive && !type.IsEnum && NeedsVisit(type))
        {
            // The new box makes the caller see a changed reference and write the struct back.
            var boxed = memberwiseClone(value);
            RemapFields(boxed, type, depth + 1);
            return boxed;
        }
        return value;
    }

    /// <summary>
    /// Rebuilds the invocation list in order, e.g. for two listeners, one on a template component
    /// and one static, only the first is rebound. If none changes, the same delegate is returned.
    /// </summary>
    private Delegate? RemapDelegate(Delegate d)
    {
        var list = d.GetInvocationList();
        bool changed = false;
        var result = new Delegate[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var part = list[i];
            var target = part.Target;
            if (target != null && (map.TryGetValue(target, out var newTarget) || TryCopyClosure(target, out newTarget)))
            {
                result[i] = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
                changed = true;
            }
            else result[i] = part;
        }
        return changed ? Delegate.Combine(result) : d;
    }

    /// <summary>
    /// A lambda's captured variables live in a compiler-made class: when they hold parts of the template, the copy's
    /// listener gets its own closure pointing at the copies (closures that capture nothing of the template are shared).
    /// </summary>
    private bool TryCopyClosure(object target, out object copy)
    {
        copy = target;
        var type = target.GetType();
        if (!type.IsClass || !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return false;
        var clone = memberwiseClone(target);
        bool remapped = false;
        foreach (var f in FieldsOf(type))
        {
            var value = f.GetValue(clone);
            if (value == null) continue;
            // A captured array or list comes back as a new instance, so it counts as remapped too.
            var mapped = MapValue(value, f.FieldType, depth: 1);
            if (ReferenceEquals(mapped, value)) continue;
            f.SetValue(clone, mapped);
            remapped = true;
        }
        if (!remapped) return false;
        // Lambdas from one scope can share a closure; the entry gives the next one the same clone,
        // so they still see each other's variables.
        map[target] = clone;
        copy = clone;
        return true;
    }

    // [Serializable] marks plain configuration classes that a copy must own, as a serializer would copy them.
#pragma warning disable SYSLIB0050
    private static bool IsPlainData(Type t) => t.IsSerializable;
#pragma warning restore SYSLIB0050

    /// <summary>
    /// False for types that hold no references to remap, or are immutable like string.
    /// </summary>
    private static bool NeedsVisit(Type t)
        => !(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion));

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, so each level is
        // read on its own, stopping before Component's own fields.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (NeedsVisit(f.FieldType) && !f.FieldType.IsPointer) fields.Add(f);
        return fields.ToArray();
    });
}
