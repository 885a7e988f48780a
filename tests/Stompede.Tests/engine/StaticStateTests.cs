/*
 * Scans the simulation's assemblies by reflection for static fields and proves that each one not
 * listed in Kept is cleared by a reset. TypesWithStatics supplies the types, NameOf turns a field
 * into the name Kept uses, and Probe.For decides whether and how a field can be tested. The order
 * matters: reset, build the probes, disturb them all, reset again, compare, then restore. Failures
 * are gathered by name and asserted only after the restore, so one run reports them all.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvane.OrvaneServices.Common;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>
/// Every static the simulation keeps must be forgotten by <see cref="StaticState.ResetAll"/>, or
/// one world (one test, one replay check) leaks into the next. Each mutable static field, static
/// event and static list, dictionary or game event is set to something else, the statics are
/// reset, and whatever still holds what was put there is reported.
/// </summary>
public class StaticStateTests
{
    /// <summary>
    /// One type from each assembly stands for the whole of it. An assembly missing here is not
    /// scanned, and its statics go unchecked.
    /// </summary>
    private static readonly Assembly[] Simulation =
    [
        typeof(World).Assembly,
        typeof(Haptics).Assembly,
        typeof(Singleton<>).Assembly,
        typeof(GameManager).Assembly,
        typeof(StompedeContent).Assembly,
    ];

    /// <summary>Statics that may outlive a world, each with why; nothing else may.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Stompede.Engine.StaticState.resets"] = "the registry of resets itself: filled once per type as its statics first load",
        ["Stompede.Engine.World.current"] = "the thread's current world, set by the world as it is made and cleared by its Dispose",
        ["Stompede.Engine.Physics.PhysicsIds.registered"] = "register-once guard: the reset it registered stays registered for the process",
        ["Stompede.Engine.Settings.PlayerSettings.all"] = "the settings declared as statics, each added once as its declaring type loads",
        // Ids must never repeat within a process: the desktop host caches uploaded meshes, textures
        // and sounds by id, and the shared primitives below outlive every world.
        ["Stompede.Engine.Rendering.Mesh.nextId"] = "process-wide unique id (the host's GPU cache is keyed by it)",
        ["Stompede.Engine.Rendering.Material.nextId"] = "process-wide unique id (the host's GPU cache is keyed by it)",
        ["Stompede.Engine.Rendering.Texture.nextId"] = "process-wide unique id (the host's GPU cache is keyed by it)",
        ["Stompede.Engine.Rendering.AudioClip.nextId"] = "process-wide unique id (the host's sound cache is keyed by it)",
        ["Stompede.Engine.UI.Sprite.nextId"] = "process-wide unique id (the host's GPU cache is keyed by it)",
        // Caches of constant data, built on first use and the same for every world.
        ["Stompede.Engine.Rendering.Mesh.cube"] = "the shared unit cube, built once",
        ["Stompede.Engine.Rendering.Mesh.sphere"] = "the shared unit sphere, built once",
        ["Stompede.Engine.Rendering.Mesh.capsule"] = "the shared unit capsule, built once",
        ["Stompede.Engine.Rendering.Mesh.cylinder"] = "the shared unit cylinder, built once",
        ["Stompede.Engine.Rendering.Mesh.plane"] = "the shared unit plane, built once",
        ["Stompede.Engine.Rendering.Mesh.quad"] = "the shared unit quad, built once",
        ["Stompede.Engine.Rendering.Mesh.cone"] = "the shared unit cone, built once",
        ["Stompede.Engine.UI.NumberText.plain"] = "texts of whole numbers, the same in every world",
        ["Stompede.Engine.UI.NumberText.signed"] = "texts of signed whole numbers, the same in every world",
        ["Stompede.Content.Skins.RunnerFigure.shared"] = "the runner's figure for the shop's pictures, built once from the shipped rig",
        ["Stompede.Engine.Rendering.DrawnSize.scratch"] = "scratch list, emptied before each call returns",
    };

    [Fact]
    public void ResetAllForgetsEveryMutableStaticOfTheSimulation()
    {
        // Starts from the reset state because collections are judged by their count. A list
        // holding two leftovers would be counted as 2, drop to 0 at the later reset and be
        // reported although it was cleared.
        StaticState.ResetAll();
        var probes = new List<Probe>();
        // Starts as every kept name and loses each one as its field is found. What remains names
        // fields that were renamed or removed, so the list of exceptions cannot go out of date
        // unnoticed.
        var stale = new HashSet<string>(Kept.Keys, StringComparer.Ordinal);
        foreach (var type in TypesWithStatics())
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change, so there is nothing to reset.
                if (field.IsLiteral) continue;
                string name = NameOf(type, field);
                // The second test is needed for generic types: each closed form has its own field
                // but they share one name, and Remove succeeds only for the first of them.
                if (stale.Remove(name) || Kept.ContainsKey(name)) continue;
                var probe = Probe.For(name, field);
                if (probe != null) probes.Add(probe);
            }
        }

        var failures = new List<string>();
        try
        {
            // All probes are disturbed before the one reset, inside the try, so that an exception
            // halfway still leads to the restore below.
            foreach (var p in probes) p.Disturb();
            StaticState.ResetAll();
            foreach (var p in probes)
            {
                if (!p.WasReset()) failures.Add(p.Name);
            }
        }
        finally
        {
            // Runs on success too. The reset after it lets the statics end in their starting
            // state, whatever the probes left behind.
            foreach (var p in probes) p.Restore();
            StaticState.ResetAll();
        }

        // Guards against passing for the wrong reason: a scan that found no fields would have no
        // failures either.
        Assert.True(probes.Count > 40, $"only {probes.Count} statics found: the scan is not seeing the assemblies");
        Assert.True(stale.Count == 0, "kept statics that no longer exist: " + string.Join(", ", stale));
        Assert.True(failures.Count == 0, "not reset by StaticState.ResetAll: " + string.Join(", ", failures));
    }

    /// <summary>
    /// Builds the key used in Kept. The generic definition is used so that all closed forms share a
    /// name, nested types are joined with a dot, and the owner is cut at its first backtick:
    /// Singleton`1 becomes Singleton. A field called &lt;Main&gt;k__BackingField gives the member
    /// name Main.
    /// </summary>
    private static string NameOf(Type type, FieldInfo field)
    {
        string owner = (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName!.Replace('+', '.');
        int tick = owner.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) owner = owner[..tick];
        // An auto-property's or event's hidden field is named after the property.
        string member = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
        return owner + "." + member;
    }

    /// <summary>Every type with statics, generic ones closed over the arguments the code uses them with.</summary>
    private static IEnumerable<Type> TypesWithStatics()
    {
        // Two subclasses can share one closed base, so the set keeps each type from being returned
        // twice.
        var seen = new HashSet<Type>();
        foreach (var assembly in Simulation)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Skips generated helper types, such as those that hold lambdas, since their
                // cached delegates are not simulation state.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
                // An open generic definition has no statics that can be read or set; only its
                // closed forms do, and the loop below finds those.
                if (!type.IsGenericTypeDefinition && seen.Add(type)) yield return type;
                // Climbs the base classes to find the closed generics in use. A class deriving
                // from Singleton<X> leads to that exact type, whose statics are separate from
                // those of any other argument. Bases from outside the simulation, or still holding
                // open type parameters, are passed over.
                for (var b = type.BaseType; b != null; b = b.BaseType)
                {
                    if (b.IsConstructedGenericType && !b.ContainsGenericParameters && Simulation.Contains(b.Assembly) && seen.Add(b)) yield return b;
                }
            }
        }
    }

    /// <summary>
    /// Tests one static in one of two ways. With no container the field itself is overwritten and
    /// later compared; with a container the field is read-only, so an element is added to the
    /// object it holds and the count is compared. Disturb must come before WasReset and Restore,
    /// which use what it recorded.
    /// </summary>
    private sealed class Probe
    {
        private readonly FieldInfo field;
        /// <summary>
        /// The collection or game event held by a read-only field, or null when the field can be
        /// assigned. This is what selects between the two ways.
        /// </summary>
        private readonly object? container;
        private object? before;
        /// <summary>
        /// The value written to the field, or the element or dictionary key added to the container.
        /// Kept so that WasReset can recognise it and Restore can take it out.
        /// </summary>
        private object? put;
        private int countBefore;
        private bool disturbed;

        private Probe(string name, FieldInfo field, object? container)
        {
            Name = name;
            this.field = field;
            this.container = container;
        }

        public string Name { get; }

        /// <summary>Fields that can be set, and read-only fields holding a collection or game event; null for constant tables.</summary>
        public static Probe? For(string name, FieldInfo field)
        {
            // An assignable field is always probed, whatever its type.
            if (!field.IsInitOnly) return new Probe(name, field, null);
            var value = field.GetValue(null);
            if (value == null) return null;
            var t = value.GetType();
            // The "is var d" part always matches and only names the generic definition for the
            // comparisons after it. Other read-only values, arrays included, are treated as
            // constant tables and get no probe.
            bool grows = t.IsGenericType && t.GetGenericTypeDefinition() is var d
                && (d == typeof(List<>) || d == typeof(HashSet<>) || d == typeof(Dictionary<,>) || d == typeof(Queue<>) || d == typeof(Stack<>));
            bool gameEvent = t == typeof(GameEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GameEvent<>));
            return grows || gameEvent ? new Probe(name, field, value) : null;
        }

        public void Disturb()
        {
            if (container == null)
            {
                // Reading the field also makes the runtime initialise its type, so a reset
                // registered by that type's static set-up is in place before ResetAll is called
                // again.
                before = field.GetValue(null);
                put = Other(field.FieldType, before);
                field.SetValue(null, put);
                disturbed = true;
                return;
            }
            countBefore = Count(container);
            var t = container.GetType();
            var args = t.GetGenericArguments();
            if (container is IDictionary map)
            {
                // The key has to be non-null, so it is made with mustDiffer left on: a string key
                // becomes "~probe" and an int key 1. The value may be null or a default, because
                // only the count is compared.
                put = Other(args[0], null)!;
                map.Add(put, Other(args[1], null, mustDiffer: false));
            }
            else
            {
                // Finds the adding method by name, as the element type is known only at run time:
                // Subscribe for a game event, Add for a list or set, Enqueue for a queue and Push
                // for a stack.
                var add = container is IList ? t.GetMethod("Add")! : t.GetMethod("Subscribe") ?? t.GetMethod("Add") ?? t.GetMethod("Enqueue") ?? t.GetMethod("Push")!;
                put = Other(add.GetParameters()[0].ParameterType, null, mustDiffer: false);
                add.Invoke(container, [put]);
            }
            // Set last, so a probe whose Disturb threw is not restored from half-filled fields.
            disturbed = true;
        }

        /// <summary>
        /// An assigned field passes once it no longer equals the probe value, so a reset may choose
        /// any other value and need not bring back the one before. A container passes when its
        /// count is back where it was.
        /// </summary>
        public bool WasReset() => container == null ? !Equals(field.GetValue(null), put) : Count(container) == countBefore;

        /// <summary>Takes back what <see cref="Disturb"/> put, so a failing check leaves the other tests clean.</summary>
        public void Restore()
        {
            // Probes never reached because an earlier one threw have no recorded value; restoring
            // them would write null over a good static.
            if (!disturbed) return;
            disturbed = false;
            if (container == null)
            {
                field.SetValue(null, before);
                return;
            }
            // After a successful reset the added element is already gone, so there is nothing to
            // take out.
            if (Count(container) == countBefore) return;
            if (container is IDictionary map) map.Remove(put!);
            else if (container is IList list) list.Remove(put);
            else container.GetType().GetMethod(container.GetType().GetMethod("Unsubscribe") != null ? "Unsubscribe" : "Remove")?.Invoke(container, [put]);
        }

        /// <summary>
        /// Most of these collections offer their count through ICollection. HashSet&lt;&gt; does
        /// not, so its Count property is read by reflection, as it is for a type outside the
        /// collections that has one.
        /// </summary>
        private static int Count(object c) => c is ICollection col ? col.Count : (int)c.GetType().GetProperty("Count")!.GetValue(c)!;

        /// <summary>A value of <paramref name="type"/> that is not <paramref name="current"/> (or, for an element to add, any value).</summary>
        private static object? Other(Type type, object? current, bool mustDiffer = true)
        {
            // Comes first because a nullable type matches none of the checks below as itself. No
            // value becomes the default of the inner type, and any value becomes null.
            var under = Nullable.GetUnderlyingType(type);
            if (under != null) return current == null ? Activator.CreateInstance(under) : null;
            if (type == typeof(bool)) return !(bool)(current ?? false);
            if (type == typeof(string)) return (string?)current + "~probe";
            if (type.IsEnum)
            {
                // A null converts to 0, so with no current value the result is 1. The number need
                // not belong to a named member; it only has to differ.
                long v = Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture);
                return Enum.ToObject(type, v + 1);
            }
            if (type.IsPrimitive)
            {
                // Adds one by way of double: 0 becomes 1 and 0.5 becomes 1.5. Infinity and NaN
                // would not change usefully when one is added, so they are replaced by 1.
                double v = Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture);
                return Convert.ChangeType(double.IsFinite(v) ? v + 1 : 1, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            if (typeof(Delegate).IsAssignableFrom(type))
            {
                // Compiles an empty method with the delegate's own parameters that returns the
                // default of its return type. It is a new delegate, unequal to the current one,
                // and does no harm if it is called while the probe is in place.
                var invoke = type.GetMethod("Invoke")!;
                var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
                return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
            }
            // No instance of an abstract type or interface can be made, but an element to add may
            // be null, so this does not reach the exception below.
            if (!mustDiffer && (type.IsAbstract || type.IsInterface)) return null;
            if (type.IsValueType && !mustDiffer) return Activator.CreateInstance(type);
            if (type.IsValueType)
            {
                // A struct: a copy with its first number changed.
                var copy = current ?? Activator.CreateInstance(type)!;
                // Takes the first primitive field reflection lists and lets the branch above add
                // one to it. The struct is handled as a boxed object, because SetValue on an
                // unboxed one would change a temporary copy. A struct without such a field falls
                // through to the exception.
                var part = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault(f => f.FieldType.IsPrimitive);
                if (part != null)
                {
                    part.SetValue(copy, Other(part.FieldType, part.GetValue(copy)));
                    return copy;
                }
            }
            if (type.IsValueType || type.IsAbstract || type.IsInterface)
            {
                // Fails loudly when no differing value can be made, so that a new static of an
                // awkward type has to be dealt with and is not skipped in silence.
                throw new InvalidOperationException($"no probe value for a static of type {type}: reset it some other way or keep it with a reason");
            }
            // Collections are made properly; anything else need only be a different object.
            return type.Namespace == "System.Collections.Generic" ? Activator.CreateInstance(type) : RuntimeHelpers.GetUninitializedObject(type);
        }
    }
}
