using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// What the host needs from a game: a way to fill a fresh world's build list (and anything else it sets
/// up once per process), the name of the scene to start with, and the content the host draws and plays.
/// </summary>
/// <param name="Install">Registers the game's scenes in <see cref="World.Scenes"/>; runs once before the first scene loads.</param>
/// <param name="FirstScene">Scene loaded at start-up unless the command line names another.</param>
/// <param name="Content">Every icon and sound the game uses; the host knows no others.</param>
/// <param name="WindowIcon">The catalogue icon the window shows; none leaves the system's default.</param>
public sealed record GameEntry(Action<World> Install, string FirstScene, ContentCatalogue Content, IconId WindowIcon = default);
