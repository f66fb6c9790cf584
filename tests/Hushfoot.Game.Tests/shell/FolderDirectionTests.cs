// The game's folders go one way: util and analytics at the bottom, then the run's state, the
// world's fixed objects, the level and its parts, layouts, input, the screens, the developer panel
// and the shell on top. Read from the compiled types: every type a game type names (in its
// members and in its method bodies) lies in its own folder or in one below it.
using System.Reflection;

namespace Hushfoot.Game.Tests.Shell;

public sealed class FolderDirectionTests
{
    /// <summary>The folders from the bottom up; a folder may use those before it in the list, never those after.</summary>
    private static readonly string[][] Layers =
    [
        ["util", "analytics"],
        ["state"],
        ["world"],
        ["level"],
        ["layouts"],
        ["input"],
        ["screens"],
        ["devtools"],
        ["shell"],
    ];

    private static readonly Assembly Game = typeof(Main).Assembly;

    [Fact]
    public void Every_game_type_uses_only_its_own_folder_and_the_folders_below_it()
    {
        var upward = new List<string>();
        foreach (var type in Game.GetTypes().Where(t => t.DeclaringType is null && FolderOf(t) is not null))
        {
            var from = FolderOf(type)!;
            foreach (var used in TypeReferences.Of(type).Select(TypeReferences.Outermost).Distinct())
            {
                if (used.Assembly != Game || FolderOf(used) is not { } to || to == from)
                    continue;
                if (Rank(to) >= Rank(from))
                    upward.Add($"{type.FullName} ({from}) uses {used.FullName} ({to})");
            }
        }
        Assert.Empty(upward);
    }

    [Fact]
    public void Every_game_type_lies_in_a_folder_of_the_layers()
    {
        var unplaced = Game.GetTypes()
            .Where(t => t.DeclaringType is null && !IsGenerated(t) && FolderOf(t) is null)
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(unplaced);
    }

    [Fact]
    public void The_reader_of_type_references_sees_a_use_inside_a_method_body()
    {
        // SceneController names GameData only in its method bodies.
        Assert.Contains(typeof(GameData), TypeReferences.Of(typeof(SceneController)));
    }

    /// <summary>The folder of a game type from its namespace; the few types whose namespace the game's contract gives are placed by name.</summary>
    private static string? FolderOf(Type type) => type.Namespace switch
    {
        null when type == typeof(GameConfig) => "state",
        "Vantor" when type == typeof(Vantor.AnimNotify) => "level",
        { } ns when ns.StartsWith("Hushfoot.Game.", StringComparison.Ordinal) => ns["Hushfoot.Game.".Length..].ToLowerInvariant() switch
        {
            var folder when Layers.Any(l => l.Contains(folder)) => folder,
            _ => null,
        },
        _ => null,
    };

    private static int Rank(string folder) => Array.FindIndex(Layers, l => l.Contains(folder));

    /// <summary>What the compiler and the source generator add: the type table, regular expressions, private details.</summary>
    private static bool IsGenerated(Type type) =>
        type.Namespace is { } ns && !ns.StartsWith("Hushfoot.Game.", StringComparison.Ordinal) && ns != "Vantor"
        || type.Name.StartsWith('<');
}
