using System.Collections;
using System.Reflection;
using System.Text;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Content;

/// <summary>
/// Checks built content against what its components need: every non-nullable reference field set (nullable ones
/// are optional), no empty slot in a list of references, every component a <see cref="RequiresAttribute"/> names, every <see cref="RequiredValueAttribute"/> value non-zero,
/// and every text drawable with the shipped font. Templates that components hold are spawned into the scene and
/// stepped once, so they are checked as they live. Each problem names the entity by its path.
/// </summary>
internal static class ContentLint
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Spawns the templates the scene's components hold, steps a frame and lists every problem.</summary>
    public static List<string> Check(Platform.Testing.HeadlessHost host, IReadOnlySet<int> glyphs)
    {
        var scene = host.scene;
        var templates = new List<Entity>();
        var seen = new HashSet<Entity>();
        // Templates can hold templates (a body holds its loot and its spectator camera).
        for (int round = 0; round < 4; round++)
        {
            int before = templates.Count;
            foreach (var e in scene.entities.ToList())
                foreach (var c in e.components.ToList())
                    foreach (var t in Templates(c))
                        if (seen.Add(t)) templates.Add(t);
            if (templates.Count == before) break;
            for (int i = before; i < templates.Count; i++)
                scene.Spawn(templates[i], new System.Numerics.Vector3(0, 5000 + 10 * i, 0), System.Numerics.Quaternion.Identity).name += " (template copy)";
            host.Step();
        }

        var problems = new List<string>();
        foreach (var e in scene.entities)
            foreach (var c in e.components)
                CheckComponent(c, problems, glyphs);
        return problems;
    }

    /// <summary>The characters of a text that the font lacks.</summary>
    public static string MissingGlyphs(string text, IReadOnlySet<int> glyphs)
    {
        var missing = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > 0x20 && !Rune.IsControl(rune) && !glyphs.Contains(rune.Value)) missing.Append(rune.ToString());
        return missing.ToString();
    }

    private static void CheckComponent(Component c, List<string> problems, IReadOnlySet<int> glyphs)
    {
        string where = $"{ContentException.PathOf(c.entity)}: {c.GetType().Name}";
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(c);
            if (!f.FieldType.IsValueType)
            {
                if (value == null)
                {
                    if (Nullability.Create(f).WriteState == NullabilityState.NotNull) problems.Add($"{where}.{f.Name} is not set");
                    continue;
                }
                if (value is IList list && value is not string)
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] == null) problems.Add($"{where}.{f.Name}[{i}] is empty");
            }
            else if (f.GetCustomAttribute<RequiredValueAttribute>() != null && Equals(value, Activator.CreateInstance(f.FieldType)))
                problems.Add($"{where}.{f.Name} has no value");
        }
        foreach (var need in c.GetType().GetCustomAttributes<RequiresAttribute>())
        {
            var holder = need.onRoot ? c.entity.root : c.entity;
            if (!holder.components.ToList().Any(need.component.IsInstanceOfType))
                problems.Add($"{where} needs a {need.component.Name} on {ContentException.PathOf(holder)}");
        }
        if (c is TextWidget text && MissingGlyphs(text.text, glyphs) is { Length: > 0 } missing)
            problems.Add($"{where} shows \"{text.text}\" with {missing} missing from the font (run python3 tools/fonts/make_subset.py)");
    }

    /// <summary>Entities a component holds that are in no scene: the templates it spawns copies of.</summary>
    private static IEnumerable<Entity> Templates(Component c)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(c);
            if (value is IEnumerable many and not string)
            {
                foreach (var item in many)
                    if (TemplateRoot(item) is { } t) yield return t;
            }
            else if (TemplateRoot(value) is { } t) yield return t;
        }
    }

    private static Entity? TemplateRoot(object? value)
    {
        var e = value switch { Entity entity => entity, Component component => component.entity, _ => null };
        return e is { scene: null } ? e.root : null;
    }
}
