using CombineRush.Game.Content;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Adverts;

/// <summary>One house advert: what a full-screen card says and shows about the game's own content.</summary>
/// <param name="Headline">The big line at the top of the card.</param>
/// <param name="Subline">One line under the picture.</param>
/// <param name="Background">The card's colour.</param>
/// <param name="VehicleId">The shop vehicle pictured in the middle (a style id of the skin catalogue).</param>
/// <param name="Icons">Pictures on either side of the harvester.</param>
public sealed record HouseAdvert(string Headline, string Subline, Color Background, string VehicleId, IconId[] Icons);
