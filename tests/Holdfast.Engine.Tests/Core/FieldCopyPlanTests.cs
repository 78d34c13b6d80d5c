/*
 * Builds copy plans with FieldCopyPlan.For from a class, a list of its fields and a sample
 * instance, then applies them with Copy from a saved object to a live one. Everything and Base
 * hold the fields to move, Filled makes instances whose values follow from a seed, and Moved lists
 * the fields by reflection. The tests copy between instances of different seeds and compare the
 * results, and also measure allocation, force garbage collections and pass in objects of the wrong
 * class.
 */
using System.Numerics;
using System.Reflection;

namespace Holdfast.Engine.Tests.Core;

/// <summary>A copy plan moves exactly the fields it was given, of every kind a component holds, and nothing else.</summary>
public class FieldCopyPlanTests
{
    private enum Mood : byte { Calm, Angry }

    private struct Mixed
    {
        public byte Small;
        public string? Name;
        public double Wide;
        public object? Box;
    }

    private class Base
    {
        private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
        public string? baseName;
    }

    private sealed unsafe class Everything : Base
    {
        public bool flag;
        public byte b;
        public int i;
        public long l;
        public double d;
        public Vector3 v;
        public Quaternion q;
        public Mood mood;
        public int? maybe;
        public string? s;
        public object? o;
        public int[]? array;
        public Action? callback;
        public (string? Name, int Count) pair;
        public Mixed mixed;
        public nint handle;
        public int* pointer;
        public int untouched;
    }

    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Reflection on a derived class leaves out the private fields of its base, so _hidden comes
    /// only from the second query. The public baseName is found by both, so the plan is handed that
    /// field twice.
    /// </summary>
    private static FieldInfo[] Moved() =>
        typeof(Everything).GetFields(All).Where(f => f.Name != nameof(Everything.untouched))
            .Concat(typeof(Base).GetFields(All)).ToArray();

    /// <summary>
    /// Nulls depend on the seed: maybe is null for multiples of 3 and callback for even seeds, so
    /// copying seed 7 over seed 2 puts a delegate where there was null. The pointer is just the
    /// number seed * 8 and must not be dereferenced.
    /// </summary>
    private static unsafe Everything Filled(int seed) => new()
    {
        Hidden = seed, baseName = $"base{seed}", flag = seed % 2 == 1, b = (byte)seed, i = seed * 3, l = seed * 1_000_000_007L,
        d = seed / 7.0, v = new Vector3(seed, -seed, 0.5f), q = new Quaternion(seed, 2, 3, 4), mood = (Mood)(seed % 2),
        maybe = seed % 3 == 0 ? null : seed, s = $"s{seed}", o = new List<int> { seed }, array = [seed, seed + 1],
        callback = seed % 2 == 0 ? null : () => { }, pair = ($"p{seed}", seed), mixed = new Mixed { Small = (byte)(seed + 1), Name = $"m{seed}", Wide = seed * 1.5, Box = seed },
        handle = seed, pointer = (int*)(nint)(seed * 8), untouched = -seed,
    };

    [Fact]
    public void Every_field_given_is_copied_and_no_other()
    {
        var saved = Filled(7);
        var live = Filled(2);
        var plan = FieldCopyPlan.For(typeof(Everything), Moved(), saved);
        plan.Copy(saved, live);
        foreach (var f in Moved())
            Assert.True(Equals(f.GetValue(saved), f.GetValue(live)), $"{f.Name}: {f.GetValue(live)} instead of {f.GetValue(saved)}");
        // Seed 2 gave -2 here; a copy that spilled into this field would have left -7.
        Assert.Equal(-2, live.untouched);
        Assert.Same(saved.s, live.s);
        Assert.Same(saved.mixed.Name, live.mixed.Name);
    }

    [Fact]
    public void Only_chosen_fields_are_moved_and_a_copy_allocates_nothing()
    {
        var saved = Filled(5);
        var live = Filled(4);
        var plan = FieldCopyPlan.For(typeof(Everything), [typeof(Everything).GetField(nameof(Everything.i))!, typeof(Everything).GetField(nameof(Everything.s))!], saved);
        Assert.Single(plan.ReferenceOffsets);
        Assert.Single(plan.ByteRuns);
        plan.Copy(saved, live);
        plan.Copy(saved, live);
        // The two copies above keep first-call costs out of the measured one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        plan.Copy(saved, live);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((15, "s5", 4, "base4"), (live.i, live.s, live.b, live.baseName));
    }

    [Fact]
    public void References_copied_into_an_old_object_survive_collections()
    {
        var live = Filled(1);
        GC.Collect();
        GC.Collect(); // live is in the oldest generation now; what is copied into it is young
        var plan = FieldCopyPlan.For(typeof(Everything), Moved(), live);
        for (var round = 0; round < 20; round++)
        {
            plan.Copy(Filled(100 + round), live);
            // The strings and list just copied are young and reachable only through the old live
            // object. If the copy stored them without telling the collector, this generation 0
            // pass could free or move them and the reads below would fail.
            GC.Collect(0);
            Assert.Equal($"s{100 + round}", live.s);
            Assert.Equal($"m{100 + round}", live.mixed.Name);
            Assert.Equal(100 + round, ((List<int>)live.o!)[0]);
        }
    }

    [Fact]
    public void A_copy_between_objects_of_another_class_is_refused()
    {
        var plan = FieldCopyPlan.For(typeof(Everything), Moved(), Filled(1));
        Assert.Throws<ArgumentException>(() => plan.Copy(new Base(), new Base()));
        Assert.Throws<ArgumentException>(() => FieldCopyPlan.For(typeof(Everything), Moved(), new Base()));
    }
}
