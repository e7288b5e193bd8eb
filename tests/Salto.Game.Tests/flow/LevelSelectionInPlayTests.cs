using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.Tests.flow;

/// <summary>
/// While a level is played, level selection's objects (thousands: the stage buttons, carousels, menus) stay built but
/// inactive, and are in none of the lists the frame goes over or the finds read: the frame's passes, the render world
/// and the finds by type hold only what is shown.
/// </summary>
[Collection("Statics")]
public sealed class LevelSelectionInPlayTests
{
    [Fact]
    public void Level_selections_objects_are_kept_out_of_the_frames_lists_and_the_finds_while_a_level_is_played()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        run.Folder.Host.RunFrames(3);
        var selection = GameController.instance!.LevelSelection!;
        Assert.False(selection.activeInHierarchy);
        var held = new HashSet<Component>(selection.GetComponentsInChildren<Component>(includeInactive: true));
        Assert.True(held.Count > 100, $"level selection holds only {held.Count} components");

        foreach (var c in run.Folder.Runtime.LiveComponents())
            Assert.False(held.Contains(c), $"{c.GetType().Name} on '{c.gameObject.name}' is in the frame's passes");
        foreach (var r in RenderWorld.Current.Renderers)
            Assert.False(held.Contains(r), $"the renderer of '{r.gameObject.name}' is in the render world");
        var labels = new List<Label>();
        GameObject.FindObjectsOfType(labels);
        Assert.NotEmpty(labels);
        Assert.DoesNotContain(labels, l => held.Contains(l));
        // A find that asks for inactive objects still reaches them.
        var inactive = new List<Label>();
        GameObject.FindObjectsOfType(inactive, includeInactive: true);
        Assert.Contains(inactive, l => held.Contains(l));
    }
}
