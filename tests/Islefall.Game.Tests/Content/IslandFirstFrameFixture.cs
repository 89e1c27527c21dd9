namespace Islefall.Game.Tests.Content;

/// <summary>The World scene's island after its first frame, as a body meets it: painted, and trees on cliffs and beaches cleared.</summary>
public sealed class IslandFirstFrameFixture
{
    public IslandFirstFrameFixture() => island.host.Step(1);

    public IslandFixture island { get; } = new();
}
