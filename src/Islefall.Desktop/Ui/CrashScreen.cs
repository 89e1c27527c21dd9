using System.Numerics;
using Raylib_cs;

namespace Islefall.Desktop.Ui;

/// <summary>What the window shows after a crash: the line that names the crash report, until a key, a click or the window's close button.</summary>
internal static class CrashScreen
{
    private const float TextSize = 26, Margin = 40;
    private static readonly Color Background = new(24, 20, 28, 255);
    private static readonly Color Title = new(255, 196, 64, 255);
    private static readonly Color Body = new(235, 235, 235, 255);

    /// <summary>Shows the line; with <paramref name="once"/> (a scripted run) draws it for one frame only, calling <paramref name="capture"/> inside that frame.</summary>
    public static void Show(GameFont font, string line, bool once, Action? capture, Func<bool> stop)
    {
        Raylib.SetTargetFPS(30);
        Raylib.EnableCursor();
        while (!stop() && !(bool)Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Draw(font, line, Raylib.GetScreenWidth());
            if (once) capture?.Invoke();
            Raylib.EndDrawing();
            if (once || Raylib.GetKeyPressed() != 0 || (bool)Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
    }

    private static void Draw(GameFont font, string line, int width)
    {
        Raylib.ClearBackground(Background);
        float y = Margin;
        font.Draw("Islefall stopped because of an error.", new Vector2(Margin, y), TextSize * 1.3f, Title);
        y += TextSize * 2.2f;
        foreach (var row in Wrap(font, line, width - 2 * Margin))
        {
            font.Draw(row, new Vector2(Margin, y), TextSize, Body);
            y += TextSize * 1.3f;
        }
        y += TextSize;
        font.Draw("Press any key or close the window to quit.", new Vector2(Margin, y), TextSize, Body);
    }

    /// <summary>Breaks the line at spaces (or anywhere, for a long path) so each row fits the width.</summary>
    private static IEnumerable<string> Wrap(GameFont font, string line, float width)
    {
        string row = "";
        foreach (char c in line)
        {
            string next = row + c;
            if (row.Length > 0 && font.Measure(next, TextSize).X > width)
            {
                int space = row.LastIndexOf(' ');
                if (space > 0 && c != ' ')
                {
                    yield return row[..space];
                    row = row[(space + 1)..] + c;
                }
                else
                {
                    yield return row;
                    row = c == ' ' ? "" : c.ToString();
                }
            }
            else row = next;
        }
        if (row.Length > 0) yield return row;
    }
}
