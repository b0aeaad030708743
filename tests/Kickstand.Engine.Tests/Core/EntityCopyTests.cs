/*
 * Checks that copying an entity tree gives the same result through EntityCloner as through
 * ReflectiveCopy, which serves as the reference. Disagreements clones a template both ways, pairs
 * the components by position and compares a text description of each field. EveryKindTemplate
 * supplies a tree whose fields hold references into the tree, references out of it, collections,
 * shared objects and values that copy themselves. Another test runs the same comparison over the
 * templates the game registers. The remaining tests look directly at copies made by
 * World.Instantiate.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class EntityCopyTests
{
    [Fact]
    public void The_generated_copier_and_the_reflective_rules_agree_on_every_kind_of_field()
    {
        var host = new HeadlessHost();
        // Lives in the world but not under the template, so a copy must go on pointing at this
        // same entity.
        Entity outside = host.World.CreateEntity("Outside");
        (Entity template, EveryKind fields) = EveryKindTemplate(outside);

        Assert.Empty(Disagreements(template));

        // The description must tell a re-pointed reference from a shared one, or the comparison proves nothing.
        Entity copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<EveryKind>()!;
        // A reference into the template moves to the copy's own child, one leading out is kept, a
        // list is made anew, and a plain class instance is shared with the template.
        Assert.Same(copy.Transform.Find("Child")!.Entity, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(fields.Numbers, copied.Numbers);
        Assert.Same(fields.Shared, copied.Shared);
    }

    [Fact]
    public void The_generated_copier_and_the_reflective_rules_agree_on_every_template_of_the_game()
    {
        // The GUID gives each run its own directory, so runs side by side do not meet and the
        // recursive delete below removes nothing else.
        string dataDirectory = Path.Combine(Path.GetTempPath(), "kickstand-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        try
        {
            var world = new World(randomSeed: 1);
            using WorldScope current = world.Enter();
            GameStartup.Configure(world, dataDirectory);
            // Ordinal order keeps failure reports in the same order on each machine. Paths that
            // give no Entity are dropped by the null filter.
            var templates = world.Resources.Paths.Order(StringComparer.Ordinal)
                .Select(path => (Path: path, Template: world.Resources.Load<Entity>(path)))
                .Where(entry => entry.Template is not null)
                .ToList();

            // Assert.All passes on an empty list, so without this check a setup that registered no
            // templates would look like success.
            Assert.NotEmpty(templates);
            Assert.All(templates, entry => Assert.True(Disagreements(entry.Template!).Count == 0, $"{entry.Path}: {string.Join("; ", Disagreements(entry.Template!))}"));
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>Every field whose copy differs between the generated copier and the reflective rules.</summary>
    private static List<string> Disagreements(Entity template)
    {
        Entity generated = EntityCloner.Clone(template);
        Entity reference = ReflectiveCopy.Clone(template);
        List<Component> sources = AllComponents(template);
        List<Component> left = AllComponents(generated);
        List<Component> right = AllComponents(reference);
        var found = new List<string>();
        // Components are matched by index below, so with unequal counts the pairs would be
        // meaningless or out of range. The mismatch is reported alone.
        if (left.Count != sources.Count || right.Count != sources.Count)
        {
            found.Add($"{sources.Count} components, {left.Count} generated, {right.Count} by the reflective rules");
            return found;
        }

        for (int i = 0; i < sources.Count; i++)
        {
            foreach (FieldInfo field in ComponentCopier.FieldsOf(sources[i].GetType()))
            {
                object? original = field.GetValue(sources[i]);
                // Each copy is described relative to its own root. The two children are different
                // objects, yet both read as "copy/Child" and compare equal.
                string expected = Describe(field.GetValue(right[i]), original, reference, template);
                string actual = Describe(field.GetValue(left[i]), original, generated, template);
                if (expected != actual)
                {
                    found.Add($"{sources[i].Describe()}.{field.Name}: reflective {expected}, generated {actual}");
                }
            }
        }

        return found;
    }

    [Fact]
    public void Read_only_and_inherited_fields_are_carried_into_the_copy()
    {
        // The outside entity is created inline, as this test needs only the template.
        var host = new HeadlessHost();
        (Entity template, _) = EveryKindTemplate(host.World.CreateEntity("Outside"));

        Entity copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<EveryKind>()!;
        Entity child = copy.Transform.Find("Child")!.Entity;

        // The list sits in a private readonly field, so this holds only if the copier fills such
        // fields too and re-points the entities inside them.
        Assert.Same(child, Assert.Single(copied.ReadOnlyEntities));
        Assert.Same(child, copied.BaseTarget);
        Assert.Same(child, copied.AutoTarget);
        // Handle and Uses are marked NotCopied. The template holds an object and 9, and the copy
        // keeps the null and 0 of a fresh component.
        Assert.Null(copied.Handle);
        Assert.Equal(0, copied.Uses);
    }

    [Fact]
    public void A_template_whose_components_hold_only_values_copies_them_as_they_are()
    {
        var host = new HeadlessHost();
        var template = new Entity("Plain");
        var counter = template.AddComponent<Counter>();
        counter.Updates = 4;
        counter.Enabled = false;

        // No frame is stepped between the copy and the checks, so the values read are those that
        // were copied.
        var copied = host.World.Instantiate(template).GetComponent<Counter>()!;
        Assert.Equal(4, copied.Updates);
        Assert.False(copied.Enabled);
    }

    /// <summary>
    /// Builds Root with one Child and puts an EveryKind on Root. Fields not set here, such as
    /// Number and Offset, keep their initialisers. The component is returned beside the template so
    /// that callers can compare references with the source.
    /// </summary>
    private static (Entity Template, EveryKind Fields) EveryKindTemplate(Entity outside)
    {
        var template = new Entity("Root");
        var child = new Entity("Child");
        child.Transform.SetParent(template.Transform);
        var probe = child.AddComponent<Probe>();
        var fields = template.AddComponent<EveryKind>();
        fields.Inside = child;
        fields.Outside = outside;
        fields.InsideTransform = child.Transform;
        fields.InsideProbe = probe;
        fields.AsBase = probe;
        fields.AsObject = probe;
        // The field's declared type is an interface, so a copier has to go by the list it finds
        // there to re-point child and keep outside.
        fields.AsInterface = new List<Entity> { child, outside };
        fields.Numbers = [1, 2, 3];
        // One entity inside the tree, a null and one outside it: the copy must re-point the first,
        // keep the gap in its place and leave the last as it is.
        fields.Entities = [child, null, outside];
        fields.Nested = [[child.Transform], []];
        fields.EntityArray = [child, outside];
        fields.IntArray = [4, 5];
        fields.Mixed = [child, "s", 3, new List<Entity> { child }];
        fields.Grid = new int[2, 2];
        fields.ObjectGrid = new object[1, 1];
        fields.Journal = ["kept"];
        fields.Shared = new SharedSettings();
        fields.Open = new OpenSettings();
        fields.Callback = () => { };
        // The next five assignments put a self-copying value in a class field, a struct field, a
        // nullable struct, a list and a boxed object, each a different route to CopyRemapped.
        fields.Custom = new Remembers(child);
        fields.CustomValue = new RememberedValue(probe);
        fields.MaybeCustomValue = new RememberedValue(child.Transform);
        fields.CustomList = [new Remembers(outside), new Remembers(child)];
        fields.BoxedCustomValue = new RememberedValue(child);
        fields.Handle = new object();
        fields.Uses = 9;
        fields.Remember(child);
        fields.BaseTarget = child;
        fields.AutoTarget = child;
        return (template, fields);
    }

    /// <summary>
    /// Lists an entity's own components first, then each child's subtree in child order.
    /// Disagreements relies on this order being the same for the template and both copies.
    /// </summary>
    private static List<Component> AllComponents(Entity root)
    {
        var all = new List<Component>(root.Components);
        foreach (Transform child in root.Transform.Children)
        {
            all.AddRange(AllComponents(child.Entity));
        }

        return all;
    }

    /// <summary>What a copied value is, in terms that compare across two copies of one template.</summary>
    private static string Describe(object? value, object? original, Entity copyRoot, Entity template, int depth = 0)
    {
        // Marks a reference the copy shares with the template. Value types are left out because
        // reflection boxes them anew at each read, so they could never be the same reference.
        // Nested items arrive with a null original and therefore carry no mark.
        string shared = value is not null && !value.GetType().IsValueType && ReferenceEquals(value, original) ? " (template's)" : string.Empty;
        // The order of the cases matters: a self-copying struct must be caught before ValueType,
        // whose default text would be just the type name. An Entities list reads as "List`1
        // [copy/Child, null, outside Outside]". Other classes fall through to their identity hash,
        // so the two sides match when both copies hold the same instance. The depth limit stops
        // self-copying values from being unfolded without end.
        return value switch
        {
            null => "null",
            Entity e => PlaceOf(e, copyRoot, template) + shared,
            Transform t => "transform of " + PlaceOf(t.Entity, copyRoot, template) + shared,
            Component c => c.GetType().Name + " on " + PlaceOf(c.Entity, copyRoot, template) + shared,
            string s => s,
            Delegate d => $"{d.Method.Name} of {Describe(d.Target, null, copyRoot, template, depth + 1)}",
            ICopyRemapped when shared.Length == 0 && depth < 4 => $"{value.GetType().Name} {{{FieldsOf(value, copyRoot, template, depth)}}}",
            ValueType => value.ToString()!,
            IEnumerable items when value is IList or Array =>
                $"{value.GetType().Name} [{string.Join(", ", items.Cast<object?>().Select(item => Describe(item, null, copyRoot, template, depth + 1)))}]{shared}",
            _ => $"{value.GetType().Name} #{RuntimeHelpers.GetHashCode(value)}{shared}",
        };
    }

    /// <summary>The fields of a value that copied itself, since two copies of it are two different objects.</summary>
    private static string FieldsOf(object value, Entity copyRoot, Entity template, int depth) => string.Join(
        ", ",
        value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => $"{f.Name} = {Describe(f.GetValue(value), null, copyRoot, template, depth + 1)}"));

    /// <summary>
    /// Climbs from the entity towards its root until it meets the copy or the template. A reference
    /// that was not re-pointed reads "template/Child" instead of "copy/Child" and so shows as a
    /// difference. An entity under neither root is "outside".
    /// </summary>
    private static string PlaceOf(Entity entity, Entity copyRoot, Entity template)
    {
        for (Transform? t = entity.Transform; t is not null; t = t.Parent)
        {
            if (t.Entity == copyRoot)
            {
                return "copy/" + entity.Name;
            }

            if (t.Entity == template)
            {
                return "template/" + entity.Name;
            }
        }

        return "outside " + entity.Name;
    }
}

/// <summary>
/// Holds a field one level above EveryKind, so a copier that looks only at the fields a class
/// declares itself would miss it.
/// </summary>
internal class HolderBase : Component
{
    public Entity? BaseTarget;
}

/// <summary>A component with a field of every kind the copy rules tell apart.</summary>
internal sealed class EveryKind : HolderBase
{
    public int Number = 7;
    public Vector3 Offset = new(1, 2, 3);
    public string Text = "text";
    public DayOfWeek Day = DayOfWeek.Friday;
    public int? Maybe = 3;
    public Entity? Inside;
    public Entity? Outside;
    public Transform? InsideTransform;
    public Probe? InsideProbe;
    public Component? AsBase;
    public object? AsObject;
    public IList<Entity>? AsInterface;
    public List<int> Numbers = [];
    public List<Entity?> Entities = [];
    public List<List<Transform>> Nested = [];
    public Entity[] EntityArray = [];
    public int[] IntArray = [];
    public object[] Mixed = [];
    public int[,]? Grid;
    public object[,]? ObjectGrid;
    public Journal Journal = [];
    public SharedSettings? Shared;
    public OpenSettings? Open;
    public Action? Callback;
    public Remembers? Custom;
    public RememberedValue CustomValue;
    public RememberedValue? MaybeCustomValue;
    public List<Remembers> CustomList = [];
    public object? BoxedCustomValue;

    /// <summary>
    /// Left out of copying: the copy has whatever its own construction gives the field.
    /// </summary>
    [NotCopied]
    public object? Handle;

    [NotCopied]
    public int Uses;

    /// <summary>
    /// Filled through Remember and read through ReadOnlyEntities, as the field itself is private
    /// and cannot be reassigned.
    /// </summary>
    private readonly List<Entity> _remembered = [];

    /// <summary>
    /// An auto-property keeps its value in a hidden backing field, which the copy has to carry like
    /// a declared one.
    /// </summary>
    public Entity? AutoTarget { get; set; }

    public IReadOnlyList<Entity> ReadOnlyEntities => _remembered;

    public void Remember(Entity entity) => _remembered.Add(entity);
}

/// <summary>
/// Neither a component nor self-copying, so a copy refers to the same instance as the template.
/// </summary>
internal sealed class SharedSettings;

#pragma warning disable CA1852 // left open on purpose: the copier must treat unsealed classes alike
internal class OpenSettings;
#pragma warning restore CA1852

/// <summary>
/// Copies itself by passing its target through remap, which turns an object of the template into
/// its counterpart in the copy. A null target skips remap, whose parameter does not admit null.
/// </summary>
internal sealed class Remembers(object? target) : ICopyRemapped
{
    public object? Target { get; } = target;

    public object CopyRemapped(Func<object, object> remap) => new Remembers(Target is null ? null : remap(Target));
}

/// <summary>
/// The struct counterpart of Remembers. CopyRemapped returns object, so the new value comes back
/// boxed and has to be unboxed into a typed field.
/// </summary>
internal readonly struct RememberedValue(object? target) : ICopyRemapped
{
    public object? Target { get; } = target;

    public object CopyRemapped(Func<object, object> remap) => new RememberedValue(Target is null ? null : remap(Target));
}
