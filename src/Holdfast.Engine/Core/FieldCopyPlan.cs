using System.Reflection;
using System.Runtime.CompilerServices;

namespace Holdfast.Engine.Core;

/// <summary>
/// Chosen fields of one class as places in its objects: the slots that hold references, moved one
/// by one so the collector sees every store, and the runs of plain bytes between them, moved as
/// blocks. Copying an object's chosen fields onto another of the same class is then a short loop
/// with no reflection, no boxing and no generated code.
/// </summary>
internal sealed class FieldCopyPlan
{
    private readonly Type _type;
    private readonly int[] _references;
    private readonly (int Offset, int Length)[] _runs;

    private FieldCopyPlan(Type type, int[] references, (int, int)[] runs)
    {
        _type = type;
        _references = references;
        _runs = runs;
    }

    /// <summary>Offsets of the reference slots the plan moves, in order.</summary>
    internal IReadOnlyList<int> ReferenceOffsets => _references;

    /// <summary>Runs of plain bytes the plan moves, in order.</summary>
    internal IReadOnlyList<(int Offset, int Length)> ByteRuns => _runs;

    /// <param name="sample">An object of <paramref name="type"/>, used only to find where the fields lie.</param>
    public static FieldCopyPlan For(Type type, IEnumerable<FieldInfo> fields, object sample)
    {
        if (type.IsValueType || sample.GetType() != type) throw new ArgumentException($"A plan for {type.Name} needs an object of that class.");
        var references = new List<int>();
        var bytes = new List<(int Offset, int Length)>();
        foreach (var field in fields) Place(sample, [field], references, bytes);
        references.Sort();
        return new FieldCopyPlan(type, references.ToArray(), Merge(bytes));
    }

    public void Copy(object from, object to)
    {
        if (from.GetType() != _type || to.GetType() != _type) throw new ArgumentException($"This copy moves fields of {_type.Name} only.");
        ref var source = ref ObjectData(from);
        ref var target = ref ObjectData(to);
        foreach (var offset in _references)
            Unsafe.As<byte, object?>(ref Unsafe.Add(ref target, offset)) = Unsafe.As<byte, object?>(ref Unsafe.Add(ref source, offset));
        foreach (var (offset, length) in _runs)
            Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref target, offset), ref Unsafe.Add(ref source, offset), (uint)length);
    }

    /// <summary>
    /// A field (reached through the fields of the structs that hold it) as reference slots and byte
    /// runs: a struct that holds references is taken apart field by field, anything else whole.
    /// </summary>
    private static void Place(object sample, FieldInfo[] path, List<int> references, List<(int, int)> bytes)
    {
        var type = path[^1].FieldType;
        if (IsReference(type))
        {
            references.Add(OffsetOf(sample, path));
            return;
        }
        if (!ContainsReferences(type))
        {
            bytes.Add((OffsetOf(sample, path), type.IsValueType ? RuntimeHelpers.SizeOf(type.TypeHandle) : IntPtr.Size));
            return;
        }
        foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Place(sample, [.. path, inner], references, bytes);
    }

    /// <summary>Where a field lies from the start of an object's fields, found through a typed reference to it.</summary>
    private static unsafe int OffsetOf(object sample, FieldInfo[] path)
    {
        fixed (byte* start = &ObjectData(sample))
        {
            var field = TypedReference.MakeTypedReference(sample, path);
            // A typed reference begins with the address of what it refers to.
#pragma warning disable CS8500 // the address is only read, never kept
            var address = *(nint*)&field;
#pragma warning restore CS8500
            var offset = address - (nint)start;
            if (offset < 0 || offset > int.MaxValue) throw new InvalidOperationException($"Could not place {path[^1].DeclaringType?.Name}.{path[^1].Name} in its object.");
            return (int)offset;
        }
    }

    private static bool IsReference(Type type) => !type.IsValueType && !type.IsPointer && !type.IsFunctionPointer;

    /// <summary>Whether a value (a struct, a number, a pointer) holds a reference anywhere inside.</summary>
    private static bool ContainsReferences(Type type)
    {
        if (IsReference(type)) return true;
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (ContainsReferences(f.FieldType)) return true;
        return false;
    }

    /// <summary>Sorts byte runs and joins those that touch, so adjacent fields move as one block.</summary>
    private static (int, int)[] Merge(List<(int Offset, int Length)> runs)
    {
        runs.Sort();
        var merged = new List<(int Offset, int Length)>();
        foreach (var run in runs)
        {
            if (merged.Count > 0 && merged[^1].Offset + merged[^1].Length >= run.Offset)
            {
                var last = merged[^1];
                merged[^1] = (last.Offset, Math.Max(last.Length, run.Offset + run.Length - last.Offset));
            }
            else merged.Add(run);
        }
        return merged.ToArray();
    }

    private static ref byte ObjectData(object o) => ref Unsafe.As<ObjectLayout>(o).FirstByte;

    /// <summary>Seen through this class, any object's fields start at <see cref="FirstByte"/>.</summary>
    private sealed class ObjectLayout
    {
        public byte FirstByte;
    }
}
