/*
 * Checks the lookup of avatars by id and a few defaults: with the ids 1, 2, 2 the first entry with
 * id 2 wins, and an id that isn't there gives null.
 */
using Game.Models;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Models;

public sealed class AvatarContainerTests
{
    [Fact]
    public void AvatarsAreFoundByIdTheFirstOneWinning()
    {
        var first = new Avatar { id = 2, name = "first" };
        var container = new AvatarContainer { avatars = [new Avatar { id = 1 }, first, new Avatar { id = 2, name = "second" }] };

        // Compared by reference, so the second avatar with id 2 can't pass for the first.
        Assert.Same(first, container.GetAvatar(2));
        Assert.Null(container.GetAvatar(-1));
        Assert.Equal(3, container.AvatarsLength);
        Assert.Equal(new System.Numerics.Vector2(636, 640), container.refSize);
        Assert.Equal(Color.black, new Avatar().nameColor);
    }
}
