using Playtown.Game.Characters;

namespace Playtown.Game.Persistence.Side;

/// <summary>The spawner's draw: which of its characters it fixed in place, so that the next visit draws the same.</summary>
internal sealed class SpawnerSide : SideKind<GenerateCharacter>
{
    public override string Kind => "spawner";

    // The spawner draws a second after the scene starts, as the restore comes: it must know its draw before.
    public override bool AppliesEarly => true;

    protected override SideEntry? Capture(GenerateCharacter spawner, string path) =>
        spawner.Chosen >= 0 ? new SideEntry(Kind, path, "", spawner.Chosen) : null;

    protected override void Apply(GenerateCharacter spawner, SideEntry entry)
    {
        if (spawner.Chosen < 0)
        {
            spawner.Chosen = entry.Int(0, -1);
        }
    }
}
