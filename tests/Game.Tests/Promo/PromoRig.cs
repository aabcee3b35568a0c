/*
 * Sets up what the promotion tests need: static game services wired to a local server and a
 * scratch folder, and a world whose map scene holds the analytics object and the panel. Tests
 * serve games and install packages, then call OpenMapAndLoad, which alternates world steps with
 * real waiting until no new requests appear. After that StepSeconds moves game time, while
 * Rotation and Shown read the panel's state. Each new rig reconfigures the shared services, so one
 * rig is used at a time.
 */
using System.Buffers.Binary;
using CombineRush.Game.Promo;
using CombineRush.Game.Services;
using CombineRush.Game.Tests.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Pictures;
using CombineRush.Platform.Services.Web;
using CombineRush.Tests.Shared;

namespace CombineRush.Game.Tests.Promo;

/// <summary>
/// A map scene with the promotion panel, a local web server for the document and pictures, an
/// installed-games file, and the store opener recorded.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string DocumentPath = "/json/promo.json";
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Short enough for a hanging request to end well before the five-second wait in OpenMapAndLoad
    /// gives up.
    /// </summary>
    private readonly WebFetcher web = new(TimeSpan.FromMilliseconds(600));

    public PromoRig(bool promoOn = true)
    {
        World = new World(seed: 1);
        GameServices.Configure(new ServiceConfiguration
        {
            Clock = FixedClock.At2026(),
            Web = web,
            Pictures = new HeaderOnlyDecoder(),
            InstalledGames = new InstalledGamesFile(Folder.Path),
        });
        Dictionary<string, object> defaults = RemoteConfigDefaults.Build();
        defaults[RemoteConfigDefaults.PromoJsonUrl] = Server.Url(DocumentPath);
        defaults[RemoteConfigDefaults.ActivatePromoModule] = promoOn;
        GameServices.Config.SetDefaultsAsync(defaults);

        World.Scenes.Add("StartScene", w =>
        {
            w.CreateObject("Analytics").AddComponent<Analytics>();
            PromoPanelBuilder.Build(w);
        });
        World.Scenes.Add("Level", _ => { });
    }

    public LocalWebServer Server { get; } = new();
    public ScratchFolder Folder { get; } = new();
    public World World { get; }
    public PromoModule Module => PromoModule.Instance!;
    public RecordingUrlLauncher Opened => (RecordingUrlLauncher)GameServices.UrlLauncher;

    /// <summary>
    /// Builds only the start of a PNG: 16 fixed bytes, then width and height as big-endian numbers
    /// at offsets 16 and 20. There is no pixel data, so a 5000 by 5000 picture still takes 40
    /// bytes.
    /// </summary>
    public static byte[] Png(int width = 4, int height = 3)
    {
        byte[] bytes = new byte[40];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        return bytes;
    }

    /// <summary>
    /// The values go in unescaped, so a caller must pass text that is already valid inside a JSON
    /// string.
    /// </summary>
    public static string Game(string package, string name, string picture) =>
        $"{{\"packageName\":\"{package}\",\"gameName\":\"{name}\",\"urlImage\":\"{picture}\"}}";

    /// <summary>Serves a document of games whose pictures are served at /img/PACKAGE.png.</summary>
    public void ServeGames(params string[] packages)
    {
        var games = new List<string>();
        foreach (string package in packages)
        {
            Server.Serve("/img/" + package + ".png", Png(), "image/png");
            games.Add(Game(package, NameOf(package), Server.Url("/img/" + package + ".png")));
        }
        Server.Serve(DocumentPath, "{\"appInfos\":[" + string.Join(",", games) + "]}");
    }

    /// <summary>
    /// "com.maker.alpha" gives "Game ALPHA"; without a dot, LastIndexOf returns -1 and the whole
    /// name is used.
    /// </summary>
    public static string NameOf(string package) => "Game " + package[(package.LastIndexOf('.') + 1)..].ToUpperInvariant();

    public void Install(params string[] packages) =>
        File.AppendAllLines(Folder.File(InstalledGamesFile.FileName), packages);

    /// <summary>Opens the map and lets every request the panel makes finish, frame by frame.</summary>
    public void OpenMapAndLoad()
    {
        World.Scenes.LoadImmediately("StartScene");
        for (int round = 0; round < 10; round++)
        {
            World.Step(Frame);
            if (!PromoModule.Instance.IsAlive()) return;
            Task<WebResponse>[] requests = Module.Requests.ToArray();
            bool allDone = true;
            // WaitOne only waits and does not rethrow a failed request, so failures reach the
            // module in the next step. The &= operator still waits for the remaining requests
            // after one has timed out.
            foreach (Task<WebResponse> request in requests)
                allDone &= ((IAsyncResult)request).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
            Assert.True(allDone, "a request did not end");
            World.Step(Frame);
            if (!PromoModule.Instance.IsAlive()) return;
            // Stops once a step adds no request. If the answer to one document request leads to
            // three pictures, 1 differs from 4 and another round waits for them; at 4 and 4 it
            // ends.
            if (requests.Length > 0 && requests.Length == Module.Requests.Count) break;
        }
    }

    public void StepSeconds(float seconds)
    {
        // Rounded because the float division can land just under a whole number: 0.1 s must give 6
        // frames, not 5.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.Step(Frame);
    }

    /// <summary>The games in rotation, by package name.</summary>
    public string[] Rotation => Module.imgs.Select(i => i.packageName).ToArray();

    /// <summary>The game whose picture is fully shown, or null.</summary>
    public string? Shown
    {
        get
        {
            var items = new List<ItemPromo>();
            World.FindAll(items);
            // During a fade no picture may pass 0.99, which gives null; two at once make
            // SingleOrDefault throw.
            ItemPromo? shown = items.SingleOrDefault(i => i.IsAlive() && i.image!.Alpha > 0.99f);
            return shown?.packageName;
        }
    }

    public void Dispose()
    {
        web.Dispose();
        Server.Dispose();
        Folder.Dispose();
    }

    /// <summary>Reads only the header: a picture of the named size, as long as it is within the limits.</summary>
    private sealed class HeaderOnlyDecoder : IPictureDecoder
    {
        public Picture? Decode(byte[] data, int maxWidth, int maxHeight, out string? error)
        {
            error = PictureHeader.Refusal(data, maxWidth, maxHeight);
            if (error is not null) return null;
            PictureHeader.TryRead(data, out _, out int width, out int height);
            // Four bytes a pixel, left at zero: the default 4 by 3 picture gets 48 bytes.
            return new Picture(width, height, new byte[width * height * 4]);
        }
    }
}
