/*
 * Gathers the icon and sound users of a world, looks each id up in the catalogue and returns the
 * misses as text instead of throwing. It is a snapshot: ids assigned after the call are not seen,
 * so a scene must be populated first.
 */
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Content;

/// <summary>Finds the content ids a loaded scene uses that the catalogue does not have.</summary>
public static class ContentCheck
{
    /// <summary>One line per object that names an unknown icon or sound, active or not; empty when all are known.</summary>
    public static List<string> UnknownIds(World world, ContentCatalogue catalogue)
    {
        var problems = new List<string>();
        var images = new List<Image>();
        var buttons = new List<Button>();
        var emitters = new List<SoundEmitter>();
        var loops = new List<SoundLoop>();
        world.FindAll(images, includeInactive: true);
        world.FindAll(buttons, includeInactive: true);
        world.FindAll(emitters, includeInactive: true);
        world.FindAll(loops, includeInactive: true);
        foreach (Image image in images) Check(image.Sprite, image);
        foreach (Button button in buttons) Check(button.Sprite, button);
        // An id missing on two emitters gives two lines, since each names its object: "bang" on
        // Crate reads "sound 'bang' on Crate is not in the content catalogue".
        foreach (SoundEmitter emitter in emitters)
            if (!emitter.Group.IsNone && !catalogue.Contains(emitter.Group))
                problems.Add($"sound '{emitter.Group}' on {emitter.GameObject.Name} is not in the content catalogue");
        foreach (SoundLoop loop in loops)
            if (!loop.Group.IsNone && !catalogue.Contains(loop.Group))
                problems.Add($"sound '{loop.Group}' on {loop.GameObject.Name} is not in the content catalogue");
        // Music is held by the mixer, not a component, so the searches above cannot find it; only
        // the piece last asked for is checked, not ones fading out.
        if (!world.Audio.Music.IsNone && !catalogue.Contains(world.Audio.Music))
            problems.Add($"music '{world.Audio.Music}' is not in the content catalogue");
        return problems;

        void Check(IconId id, Component owner)
        {
            // An empty id means no picture, so it is skipped rather than reported as unknown.
            if (!id.IsNone && !catalogue.Contains(id))
                problems.Add($"icon '{id}' on {owner.GameObject.Name} is not in the content catalogue");
        }
    }
}
