/*
 * Walks a lone soldier over a tagged slab, collects the names of the footstep clips that play and
 * compares their prefix with the surface expected for the tag.
 */
using System.Numerics;
using Dravik.Content.Sounds;

namespace Dravik.Tests.Player;

/// <summary>Footsteps sound like the floor under the soldier, on the owner's device and on every copy.</summary>
public sealed class FootstepSurfaceTests
{
    [Theory]
    [InlineData("Metal", SoundNames.Metal)]
    [InlineData("Wood", SoundNames.Wood)]
    [InlineData("Untagged", SoundNames.Concrete)]
    public void A_walking_soldier_steps_with_the_sound_of_the_surface_it_walks_on(string tag, string surface)
    {
        // The slab's top is at 0.1 + 0.2 / 2 = 0.2, the height the soldier starts at.
        var world = new SoldierWorld(new Vector3(0, 0.2f, 0), w => w.AddBlock("Deck", new Vector3(0, 0.1f, 0), new Vector3(40, 0.2f, 40)).Tag = tag);
        world.Settings.moveDirection = new Vector2(0, 1);
        var heard = new HashSet<string>();
        world.Run(1.5f, () =>
        {
            if (world.Network.walkingAudio!.IsPlaying) heard.Add(world.Network.walkingAudio.Clip!.Name);
        });

        // Needed because Assert.All passes on an empty set.
        Assert.NotEmpty(heard);
        Assert.All(heard, name => Assert.StartsWith(SoundNames.StepPrefix + surface + ".", name));
    }
}
