/*
 * Checks the game's scenes and texts by building real content in a headless host and inspecting
 * the result. Load registers the scenes and loads one by name, while Build assembles the World
 * scene by hand so that a test can damage it first; both end in Step, so checks run on content
 * that has been through one frame. ContentLint.Check then returns its problems as text, and the
 * fault tests compare that text, or the message of a thrown ContentException, with the entity path
 * they expect. Root and Glyphs are read once and shared by the tests.
 */
using System.Globalization;
using System.Text;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Content;

/// <summary>
/// The content lint on what ships: every registered scene is built as the game builds it, with the templates its
/// components hold, stepped one frame and checked. A failure names the entity path and what it lacks.
/// </summary>
public class ContentLintTests
{
    /// <summary>
    /// Must stay above Glyphs: static initializers run in textual order, and Glyphs builds its path
    /// from this value.
    /// </summary>
    private static readonly string Root = RepositoryRoot();
    private static readonly HashSet<int> Glyphs = ReadGlyphs(Path.Combine(Root, "assets", "fonts", "glyphs.txt"));

    /// <summary>
    /// Takes the names from a throwaway engine filled by the same SceneRegistry.Register call that
    /// Load uses, so a newly registered scene becomes a test case without a change here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var engine = new Engine(1);
        SceneRegistry.Register(engine);
        var names = new TheoryData<string>();
        foreach (var name in engine.sceneNames) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_registered_scene_and_its_templates_carry_what_their_components_need(string sceneName)
    {
        var host = Load(sceneName);
        var problems = ContentLint.Check(host, Glyphs);
        Assert.True(problems.Count == 0, $"scene \"{sceneName}\":\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void The_match_hub_and_the_bodies_carry_their_tags_layers_and_bones()
    {
        var host = Load(SceneNames.World);
        // Assert.Single both demands exactly one entity with the manager tag and returns it, so a
        // second hub fails here.
        var hub = Assert.Single(host.scene.FindAllWithTag(Tags.Manager));
        Assert.NotNull(hub.GetComponent<ControlManager>());
        var manager = hub.GetComponent<GameManager>()!;
        Assert.Equal(Tags.Player, manager.player.tag);
        Assert.Equal(Tags.Player, manager.bot.tag);
        Assert.Equal(GameLayers.BotCapsule, manager.bot.layer);
        foreach (var bone in BotBody.Bones)
        {
            // Find yields null for a missing bone, and the pattern below turns that, a bone
            // without a collider and a wrong layer into the same failure message.
            var e = Find(manager.bot, bone);
            Assert.True(e?.GetComponent<Collider>() is { } c && e.layer == GameLayers.Hitbox,
                $"{ContentException.PathOf(manager.bot)}: bone \"{bone}\" has no hit volume on the hitbox layer");
        }
        Assert.All(manager.player.GetComponent<Player>()!.items, i => Assert.Equal(Tags.Item, i.entity.tag));
        Assert.NotNull(host.scene.FindWithTag(Tags.Terrain));
        Assert.NotEmpty(host.scene.FindAllWithTag(Tags.ItemSpawnPoint));
        Assert.NotEmpty(host.scene.FindAllWithTag(Tags.Town));
    }

    /// <summary>Texts written straight into the sources (labels, end-screen lines) must be drawable too.</summary>
    [Fact]
    public void Every_character_the_game_writes_is_in_the_shipped_font()
    {
        // Printable ASCII, 0x20 to 0x7E, is required outright whether or not a source uses it; the
        // scan below therefore looks only at runes above 0x7E.
        for (int c = 0x20; c < 0x7F; c++) Assert.Contains(c, Glyphs);
        var missing = new SortedSet<string>();
        foreach (var folder in new[] { "src/Islefall.Game", "src/Islefall.Desktop", "tools/fonts/texts.txt" })
        {
            var path = Path.Combine(Root, folder);
            // An entry may be a single file, like texts.txt, which is then read whatever its
            // extension, or a folder searched for C# sources at any depth.
            var files = File.Exists(path) ? [path] : Directory.EnumerateFiles(path, "*.cs", SearchOption.AllDirectories);
            foreach (var file in files)
            {
                // Build output under obj and bin holds generated sources, whose characters are not
                // the game's own texts.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                // Runes rather than chars, so a character stored as a surrogate pair is looked up
                // as one code point. Control, format and separator characters are exempt because
                // they have no glyph to draw.
                foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                    if (rune.Value > 0x7E && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                        && !Glyphs.Contains(rune.Value))
                        missing.Add($"{rune} in {Path.GetRelativePath(Root, file)}");
            }
        }
        Assert.True(missing.Count == 0, "characters missing from the font (run python3 tools/fonts/make_subset.py): " + string.Join(", ", missing.Take(20)));
    }

    /// <summary>
    /// The expected texts are matched as prefixes: the glyph case ends at "End Match/" and so pins
    /// only the path, leaving the rest of the entity name and the wording free.
    /// </summary>
    [Theory]
    [InlineData("a required reference", "Player (template copy): Player.playerCamera is not set")]
    [InlineData("a required value", "Player (template copy): Movement.walkSpeed has no value")]
    [InlineData("a required component", "Player (template copy): Footsteps needs a CharacterCapsule on Player (template copy)")]
    [InlineData("a glyph", "Match Canvas/End Match/")]
    public void The_lint_names_the_entity_that_lacks_something(string fault, string expected)
    {
        var host = Build(manager =>
        {
            var body = manager.player;
            switch (fault)
            {
                case "a required reference": body.GetComponent<Player>()!.playerCamera = null!; break;
                case "a required value": body.GetComponent<Movement>()!.walkSpeed = 0; break;
                case "a required component": body.RemoveComponent(body.GetComponent<CharacterCapsule>()!); break;
                // Works only while this character is absent from glyphs.txt. The source scan above
                // does not read the tests folder, so using it here does not demand it of the font.
                case "a glyph": manager.endMatchText.text = "ሀ"; break;
            }
        });
        var problems = ContentLint.Check(host, Glyphs);
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_hub_without_its_control_state_stops_the_first_frame_naming_the_hub()
    {
        // Build covers both loading and the first step, so the exception may come from either.
        // Assert.Throws wants exactly ContentException, not a subclass.
        var e = Assert.Throws<ContentException>(() => Build(manager => manager.entity.RemoveComponent(manager.entity.GetComponent<ControlManager>()!)));
        Assert.Equal("Manager: carries no ControlManager", e.Message);
    }

    [Theory]
    [InlineData("map")]
    [InlineData("crosshair")]
    [InlineData("healthBarFill")]
    [InlineData("killFeedAnimator")]
    [InlineData("customizationHint")]
    public void A_hud_widget_left_out_stops_the_first_frame_naming_the_hub_and_the_field(string field)
    {
        // The field is looked up by its name as a string, so renaming a GameManager field breaks
        // this at run time, not at compile time; the InlineData must follow the rename.
        var e = Assert.Throws<ContentException>(() => Build(manager => typeof(GameManager).GetField(field)!.SetValue(manager, null)));
        Assert.Equal($"Manager: GameManager.{field} is not set", e.Message);
    }

    /// <summary>The World scene with one change to its content before it joins the scene, stepped one frame.</summary>
    private static HeadlessHost Build(Action<GameManager> change)
    {
        var host = new HeadlessHost(seed: 1);
        host.Load(SceneNames.World, s =>
        {
            // The order matters: the screens are given the manager before the change runs, so a
            // test can alter widgets they supply, and the hub joins the scene last, already
            // damaged.
            WorldScene.BuildIsland(s);
            var manager = MatchContent.Hub();
            MatchContent.Screens(s, manager);
            change(manager);
            s.Add(manager.entity);
        });
        return Step(host);
    }

    private static HeadlessHost Load(string sceneName)
    {
        var host = new HeadlessHost(seed: 1);
        // Registration has to come first, because this Load overload gets only a name and no
        // builder.
        SceneRegistry.Register(host.engine);
        host.Load(sceneName);
        return Step(host);
    }

    private static HeadlessHost Step(HeadlessHost host)
    {
        host.Step();
        return host;
    }

    /// <summary>
    /// Depth first, testing the root itself before its children; the first match wins, and null
    /// means that no entity below has the name.
    /// </summary>
    private static Entity? Find(Entity root, string name)
    {
        if (root.name == name) return root;
        foreach (var c in root.transform.children)
            if (Find(c.entity, name) is { } e) return e;
        return null;
    }

    /// <summary>
    /// Collects each code point of the file, line breaks included; repeats collapse in the set.
    /// </summary>
    private static HashSet<int> ReadGlyphs(string file)
    {
        var set = new HashSet<int>();
        foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes()) set.Add(rune.Value);
        return set;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds Islefall.slnx, so it does not
    /// depend on the working directory. Running out of parents throws instead of returning a wrong
    /// root.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Islefall.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (Islefall.slnx) is not above the test folder");
    }
}
