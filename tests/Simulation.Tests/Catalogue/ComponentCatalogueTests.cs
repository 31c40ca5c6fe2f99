/*
 * Pins down the component layout of the simulation's contexts, so that a moved index, a renamed
 * class or field, or a changed interface shows up as a failing test. Table holds the expectations:
 * Components turns its rows into theory cases, and the per-component test compares each case, by
 * reflection, with the constants and arrays of a lookup class. A second theory checks the totals,
 * the number of rows per lookup and that the context uses the very arrays of its lookup. The
 * remaining tests count the hashable game components and list the classes marked for cleanup.
 */
using System.Reflection;
using Simulation.Ecs;
using Simulation.Features.Shared;

namespace Simulation.Tests.Catalogue;

/// <summary>Holds every context's component table (index, name, class, fields, checksum and wire marks) against the catalogue.</summary>
public sealed class ComponentCatalogueTests
{
    /// <summary>
    /// The namespace prefixes end in a dot because Components joins prefix, name and "Component"
    /// with nothing in between; without the dot the expected full name would match no class.
    /// </summary>
    private const string Act = "Simulation.Features.Actors.";
    private const string Ann = "Simulation.Features.Announcements.";
    private const string Bmb = "Simulation.Features.Bombs.";
    private const string Bld = "Simulation.Features.Buildings.";
    private const string Lch = "Simulation.Features.Buildings.Launchers.";
    private const string Cmd = "Simulation.Features.Commands.";
    private const string Itm = "Simulation.Features.Items.";
    private const string Prj = "Simulation.Features.Projectiles.";
    private const string Shr = "Simulation.Features.Shared.";
    private const string Tms = "Simulation.Features.Teams.";
    private const string Glm = "Simulation.Features.Glimmets.";

    /// <summary>Checksum and wire marks of a component class.</summary>
    [Flags]
    public enum Marks
    {
        /// <summary>
        /// The values are separate bits, so a class with both marks is 1 | 2 = 3. None states that
        /// the class must implement neither interface, which the test checks just as strictly as a
        /// mark that is set.
        /// </summary>
        None = 0,
        Hashable = 1,
        Serializable = 2,
    }

    /// <summary>
    /// One-letter forms for the rows of Table, where H | S stands for a class that is both hashable
    /// and serializable.
    /// </summary>
    private const Marks H = Marks.Hashable;
    private const Marks S = Marks.Serializable;
    private const Marks N = Marks.None;

    /// <summary>
    /// The Class column holds just the namespace prefix, not the full class name. Index restarts at
    /// 0 for each lookup and must equal the position in that lookup's arrays, so inserting a
    /// component in the middle means renumbering the rows after it. The same base name may occur
    /// twice in a context: game index 1 is "BuildingListener", made by Listener, while 18 is
    /// "Building". Fields lists the public fields as "name type", joined by a comma and a space,
    /// and is empty for a class without fields.
    /// </summary>
    private static readonly (Type Lookup, int Index, string Name, string Class, string Fields, Marks Marks)[] Table =
    {
        Listener(typeof(GameComponentsLookup), 0, "AnyWinner"),
        Listener(typeof(GameComponentsLookup), 1, "Building"),
        Listener(typeof(GameComponentsLookup), 2, "CollisionTarget"),
        Listener(typeof(GameComponentsLookup), 3, "Constructed"),
        Listener(typeof(GameComponentsLookup), 4, "Destroyed"),
        Listener(typeof(GameComponentsLookup), 5, "Health"),
        Listener(typeof(GameComponentsLookup), 6, "Item"),
        Listener(typeof(GameComponentsLookup), 7, "Launcher"),
        Listener(typeof(GameComponentsLookup), 8, "LaunchingThisFrame"),
        Listener(typeof(GameComponentsLookup), 9, "Movement"),
        Listener(typeof(GameComponentsLookup), 10, "Position"),
        Listener(typeof(GameComponentsLookup), 11, "PreviouslyRelevantTeam"),
        (typeof(GameComponentsLookup), 12, "ActorIdentity", Act, "Id int", H),
        (typeof(GameComponentsLookup), 13, "ActorReference", Act, "ActorId int", H),
        (typeof(GameComponentsLookup), 14, "BombAsset", Bmb, "AssetKey string", S),
        (typeof(GameComponentsLookup), 15, "Bomb", Bmb, "", H),
        (typeof(GameComponentsLookup), 16, "Bounds", Bld, "Value Bounds", H),
        (typeof(GameComponentsLookup), 17, "BuildingAsset", Bld, "AssetKey string", S),
        (typeof(GameComponentsLookup), 18, "Building", Bld, "", H),
        (typeof(GameComponentsLookup), 19, "BuildingQuantity", Bld, "Current int, Maximum int", H),
        (typeof(GameComponentsLookup), 20, "Cell", Bld, "Value Cell", H | S),
        (typeof(GameComponentsLookup), 21, "Constructed", Bld, "", H),
        (typeof(GameComponentsLookup), 22, "Health", Bld, "CurrentPoints fp, MaxPoints fp", H),
        (typeof(GameComponentsLookup), 23, "Launcher", Lch, "ProjectileCount int, MaxProjectileCount int", H),
        (typeof(GameComponentsLookup), 24, "LaunchingThisFrame", Lch, "", H),
        (typeof(GameComponentsLookup), 25, "UnderConstruction", Bld, "TickConstructionBegan int", H),
        (typeof(GameComponentsLookup), 26, "Destroyed", "Simulation.Features.Destruction.", "", H),
        (typeof(GameComponentsLookup), 27, "ItemAsset", Itm, "AssetKey string", N),
        (typeof(GameComponentsLookup), 28, "Item", Itm, "", N),
        (typeof(GameComponentsLookup), 29, "ItemEffect", Itm, "", H),
        (typeof(GameComponentsLookup), 30, "SpeedBoostEffect", Itm, "Modifier fp", H),
        (typeof(GameComponentsLookup), 31, "GlimmetVisionEffect", Itm, "", H),
        (typeof(GameComponentsLookup), 32, "CollisionTarget", Prj, "", N),
        (typeof(GameComponentsLookup), 33, "Position", Prj, "Value fp2", H),
        (typeof(GameComponentsLookup), 34, "ProjectileAsset", Prj, "AssetKey string", N),
        (typeof(GameComponentsLookup), 35, "ProjectileRange", Prj, "Range fp", H),
        (typeof(GameComponentsLookup), 36, "Trajectory", Prj, "Origin fp2, Destination fp2, Heading fp2, TickLaunched int", H),
        (typeof(GameComponentsLookup), 37, "Direction", Shr, "Value ConstructionDirection", H | S),
        (typeof(GameComponentsLookup), 38, "Timer", Shr, "TicksRemaining int", H),
        (typeof(GameComponentsLookup), 39, "TimerExpired", Shr, "", N),
        (typeof(GameComponentsLookup), 40, "GameClock", Tms, "", N),
        (typeof(GameComponentsLookup), 41, "Movement", Tms, "x int, y int", H),
        (typeof(GameComponentsLookup), 42, "TeamIdentity", Tms, "Value GameTeam", H),
        (typeof(GameComponentsLookup), 43, "TeamMembership", Tms, "Team GameTeam", H),
        (typeof(GameComponentsLookup), 44, "TeamPercentage", Tms, "Value fp", H),
        (typeof(GameComponentsLookup), 45, "Winner", Tms, "", H),
        (typeof(GameComponentsLookup), 46, "PreviouslyRelevantTeam", Glm, "Value GameTeam", H),
        (typeof(GameComponentsLookup), 47, "GlimmetBuilding", Glm, "", H),
        (typeof(GameComponentsLookup), 48, "GlimmetCount", Glm, "Value int", H),
        Listener(typeof(GameComponentsLookup), 49, "SpeedBoostEffect"),
        Listener(typeof(GameComponentsLookup), 50, "SpeedBoostEffectRemoved"),
        Listener(typeof(GameComponentsLookup), 51, "TeamMembership"),
        Listener(typeof(GameComponentsLookup), 52, "TeamPercentage"),
        Listener(typeof(GameComponentsLookup), 53, "TimerExpired"),
        Listener(typeof(GameComponentsLookup), 54, "Trajectory"),
        Listener(typeof(GameComponentsLookup), 55, "GlimmetBuilding"),
        Listener(typeof(GameComponentsLookup), 56, "GlimmetBuildingRemoved"),
        Listener(typeof(GameComponentsLookup), 57, "GlimmetCount"),
        Listener(typeof(GameComponentsLookup), 58, "GlimmetVisionEffect"),
        Listener(typeof(GameComponentsLookup), 59, "GlimmetVisionEffectRemoved"),
        Listener(typeof(GameComponentsLookup), 60, "Winner"),

        Listener(typeof(CommandComponentsLookup), 0, "CheatCommand"),
        (typeof(CommandComponentsLookup), 1, "BombAsset", Bmb, "AssetKey string", S),
        (typeof(CommandComponentsLookup), 2, "BuildingAsset", Bld, "AssetKey string", S),
        (typeof(CommandComponentsLookup), 3, "Cell", Bld, "Value Cell", H | S),
        (typeof(CommandComponentsLookup), 4, "CheatCommand", "Simulation.Features.Cheats.", "Name string", N),
        (typeof(CommandComponentsLookup), 5, "ActorIdentity", Cmd, "ActorId int", S),
        (typeof(CommandComponentsLookup), 6, "ActorPosition", Cmd, "ActorPosition fp2", S),
        (typeof(CommandComponentsLookup), 7, "Authoritative", Cmd, "", S),
        (typeof(CommandComponentsLookup), 8, "CommandKind", Cmd, "Value CommandKind", S),
        (typeof(CommandComponentsLookup), 9, "ItemAsset", Itm, "AssetKey string", N),
        (typeof(CommandComponentsLookup), 10, "Direction", Shr, "Value ConstructionDirection", H | S),

        Listener(typeof(InventoryComponentsLookup), 0, "Capacity"),
        Listener(typeof(InventoryComponentsLookup), 1, "Quantity"),
        (typeof(InventoryComponentsLookup), 2, "ActorReference", Act, "ActorId int", H),
        (typeof(InventoryComponentsLookup), 3, "BombAsset", Bmb, "AssetKey string", S),
        (typeof(InventoryComponentsLookup), 4, "BuildingAsset", Bld, "AssetKey string", S),
        (typeof(InventoryComponentsLookup), 5, "Capacity", "Simulation.Features.Inventory.", "Value int", H),
        (typeof(InventoryComponentsLookup), 6, "Quantity", "Simulation.Features.Inventory.", "Value int", H),

        (typeof(AnnouncementComponentsLookup), 0, "AnnouncementAsset", Ann, "AssetKey string", N),
        (typeof(AnnouncementComponentsLookup), 1, "RecipientActor", Ann, "ActorId int", N),
        (typeof(AnnouncementComponentsLookup), 2, "RecipientTeam", Ann, "Team GameTeam", N),
        (typeof(AnnouncementComponentsLookup), 3, "StringTemplateTeam2", Ann, "Value GameTeam", N),
        (typeof(AnnouncementComponentsLookup), 4, "StringTemplateVariable1", Ann, "Value string", N),
        (typeof(AnnouncementComponentsLookup), 5, "SubjectActor", Ann, "ActorId int", N),
        (typeof(AnnouncementComponentsLookup), 6, "SubjectTeam", Ann, "Value GameTeam", N),
        (typeof(AnnouncementComponentsLookup), 7, "ItemAsset", Itm, "AssetKey string", N),

        (typeof(MetaComponentsLookup), 0, "CurrentFrameNumber", "Simulation.Features.Meta.", "Value int", H),
        (typeof(MetaComponentsLookup), 1, "LocalActorService", "Simulation.Features.Meta.", "instance ILocalActorService", N),
        (typeof(MetaComponentsLookup), 2, "RandomService", "Simulation.Features.Meta.", "instance IRandomService", N),
        (typeof(MetaComponentsLookup), 3, "SimulationConfiguration", "Simulation.Features.Meta.", "Value ISimulationConfiguration", N),
        (typeof(MetaComponentsLookup), 4, "ViewService", "Simulation.Features.Views.", "instance IViewService", N),

        (typeof(AssetComponentsLookup), 0, "CachedAsset", "Simulation.Features.Assets.", "Key string, Value DataAsset", N),
    };

    /// <summary>
    /// Feeds the per-component theory, one case per row, so a failure names the component
    /// concerned. It is public and static because MemberData looks it up by name through
    /// reflection.
    /// </summary>
    public static TheoryData<Type, int, string, string, string, Marks> Components()
    {
        var data = new TheoryData<Type, int, string, string, string, Marks>();
        foreach (var row in Table)
        {
            // The full class name is put together here: the prefix "Simulation.Features.Actors."
            // and the name "ActorIdentity" give
            // "Simulation.Features.Actors.ActorIdentityComponent". Listener rows have an empty
            // prefix, so their classes are expected in the global namespace, as in
            // "HealthListenerComponent".
            data.Add(row.Lookup, row.Index, row.Name, row.Class + row.Name + "Component", row.Fields, row.Marks);
        }

        return data;
    }

    /// <summary>
    /// Checks one row from the name to the class: the constant called name gives the index, and
    /// that index must lead to the same name and the expected class in the two parallel arrays. If
    /// the arrays and constants drift apart, one of the first assertions fails before the fields
    /// and marks are looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void Component_has_its_index_name_class_fields_and_marks(Type lookup, int index, string name, string className, string fields, Marks marks)
    {
        // GetRawConstantValue works on compile-time constants, so the index has to stay a const; a
        // static readonly field would make this call throw. A missing constant fails here too,
        // because GetField then returns null.
        Assert.Equal(index, lookup.GetField(name)!.GetRawConstantValue());
        Assert.Equal(name, Names(lookup)[index]);
        var type = Types(lookup)[index];
        Assert.Equal(className, type.FullName);
        Assert.Equal(fields, DescribeFields(type));
        // Both sides are booleans, so the check works in both directions: a class that gains the
        // interface without the mark in its row fails just like one that loses it.
        Assert.Equal(marks.HasFlag(Marks.Hashable), typeof(IHashableComponent).IsAssignableFrom(type));
        Assert.Equal(marks.HasFlag(Marks.Serializable), typeof(ISerializableComponent).IsAssignableFrom(type));
        Assert.True(typeof(IComponent).IsAssignableFrom(type));
    }

    /// <summary>
    /// Guards against components that have no row, which the per-component theory cannot notice.
    /// Adding a component to a lookup changes its totals, so both the number here and Table have to
    /// follow. LocalCommand has no components and therefore no rows; its empty arrays are covered
    /// by this theory alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameComponentsLookup), "Game", 61)]
    [InlineData(typeof(CommandComponentsLookup), "Command", 11)]
    [InlineData(typeof(InventoryComponentsLookup), "Inventory", 7)]
    [InlineData(typeof(AnnouncementComponentsLookup), "Announcement", 8)]
    [InlineData(typeof(MetaComponentsLookup), "Meta", 5)]
    [InlineData(typeof(AssetComponentsLookup), "Asset", 1)]
    [InlineData(typeof(LocalCommandComponentsLookup), "LocalCommand", 0)]
    public void Context_has_exactly_the_listed_components_and_hands_its_tables_to_its_context(Type lookup, string contextName, int total)
    {
        Assert.Equal(total, lookup.GetField("TotalComponents")!.GetRawConstantValue());
        Assert.Equal(total, Names(lookup).Length);
        Assert.Equal(total, Types(lookup).Length);
        Assert.Equal(total, Table.Count(row => row.Lookup == lookup));

        // Single throws when no context, or more than one, carries the name, so it also proves
        // that the name is unique among the contexts.
        var context = new Contexts().allContexts.Single(c => c.contextInfo.name == contextName);
        Assert.Equal(total, context.totalComponents);
        // Same compares references: a context given an equal copy of the array would fail. Names
        // and Types return the array held by the static field, which makes this comparison
        // possible.
        Assert.Same(Names(lookup), context.contextInfo.componentNames);
        Assert.Same(Types(lookup), context.contextInfo.componentTypes);
    }

    /// <summary>
    /// The number equals the count of game rows in Table whose marks include H, so a change to one
    /// such mark has to be made in both places.
    /// </summary>
    [Fact]
    public void The_game_context_has_29_hashable_components()
    {
        Assert.Equal(29, GameComponentsLookup.componentTypes.Count(t => typeof(IHashableComponent).IsAssignableFrom(t)));
    }

    /// <summary>
    /// Searches the whole assembly that declares IHashableComponent rather than the lookups, so a
    /// marked class is found even if no context lists it.
    /// </summary>
    [Fact]
    public void Only_the_one_tick_marks_are_cleaned_up()
    {
        var marks = typeof(IHashableComponent).Assembly.GetTypes()
            .Select(t => (Type: t, Mark: t.GetCustomAttribute<CleanupAttribute>()))
            .Where(t => t.Mark != null)
            .ToDictionary(t => t.Type, t => t.Mark!.mode);

        // The exact count comes first, so a fourth marked class fails even though the three
        // lookups below would still succeed. A missing class makes its dictionary lookup throw.
        Assert.Equal(3, marks.Count);
        Assert.Equal(CleanupMode.RemoveComponent, marks[typeof(Features.Buildings.Launchers.LaunchingThisFrameComponent)]);
        Assert.Equal(CleanupMode.DestroyEntity, marks[typeof(Features.Destruction.DestroyedComponent)]);
        Assert.Equal(CleanupMode.DestroyEntity, marks[typeof(Features.Commands.CommandKindComponent)]);
    }

    /// <summary>
    /// Builds the row of a listener component from the name it listens to: "Health" gives the name
    /// "HealthListener", an empty prefix, no marks and the single field "value
    /// List&lt;IHealthListener&gt;". For a removal listener the suffix is part of the argument, as
    /// in "SpeedBoostEffectRemoved".
    /// </summary>
    private static (Type, int, string, string, string, Marks) Listener(Type lookup, int index, string evented) =>
        (lookup, index, evented + "Listener", string.Empty, "value List<I" + evented + "Listener>", N);

    /// <summary>
    /// The lookup classes share no interface, so their tables are read by field name; null is
    /// passed as the instance because the fields are static.
    /// </summary>
    private static string[] Names(Type lookup) => (string[])lookup.GetField("componentNames")!.GetValue(null)!;

    private static Type[] Types(Type lookup) => (Type[])lookup.GetField("componentTypes")!.GetValue(null)!;

    /// <summary>
    /// Public instance fields count, properties and private fields do not. The text follows the
    /// order in which reflection returns the fields, so "x int, y int" and "y int, x int" are
    /// different results. A class without such fields gives an empty string.
    /// </summary>
    private static string DescribeFields(Type type) =>
        string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name + " " + Describe(f.FieldType)));

    /// <summary>
    /// Int and string are written as C# keywords, other plain types by their short name without
    /// namespace. A generic type's reflected name ends in a backtick and its number of arguments,
    /// so "List`1" is cut at the backtick and its arguments are described recursively, giving for
    /// example "List&lt;IHealthListener&gt;".
    /// </summary>
    private static string Describe(Type type) =>
        type == typeof(int) ? "int"
        : type == typeof(string) ? "string"
        : type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">"
        : type.Name;
}
