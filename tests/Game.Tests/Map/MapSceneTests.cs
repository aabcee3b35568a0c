/*
 * Runs the game's real map scene and checks its goals, browsing, panels, layout, saved progress
 * and harvester. Tests start either through OpenGame, which goes by way of the boot scene, or by
 * loading the map directly, and then step the world at 60 frames a second until tweens, adverts or
 * scene changes have happened. Objects are looked up by name and must be looked up again after a
 * scene load, which builds new ones. Progress passes between visits through the saved values and
 * the static fields of StartSceneLevelController, so values are saved after the world is made and
 * before the map loads.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Game.Party;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using CombineRush.Tools.Progression;

namespace CombineRush.Game.Tests.Map;

public class MapSceneTests
{
    /// <summary>Starts the game as the host does: the boot scene, which goes on to the map.</summary>
    private static World OpenGame()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(GameSetup.FirstScene);
        // Waits at most 240 steps, four seconds, for the boot scene to hand over, and stops as
        // soon as the map is active. If it never is, the tests fail on what they look up.
        for (int i = 0; i < 4 * 60 && world.Scenes.ActiveSceneName != MapSceneBuilder.SceneName; i++) world.Step(1f / 60f);
        // Another second and a half, for the map's opening sequence to finish before a test looks
        // at it.
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        return world;
    }

    [Fact]
    public void BootGoesOnToTheMap_WithTheLevelsAfterItInMapOrder_AndNothingUnknownOrFailing()
    {
        World world = OpenGame();

        Assert.Equal(MapSceneBuilder.SceneName, world.Scenes.ActiveSceneName);
        Assert.Equal(new[] { GameSetup.FirstScene, "StartScene", "Level1", "Level2", "Level3" }, world.Scenes.BuildList.Take(5).Select(s => s.Name));
        StartSceneLevelController map = world.FindFirst<StartSceneLevelController>()!;
        // Three level designs serve a longer map, so the fourth node is "Level1" again.
        Assert.Equal(new[] { "Level1", "Level2", "Level3", "Level1" }, map.levels.Take(4).Select(l => l.sceneName));
        var icons = new List<FruitItemUI>();
        world.FindAll(icons);
        Assert.Equal(new[] { "0/10", "0/10", "0/10" }, icons.Select(i => i.countText!.Text));
        // Lists the content ids used in the world that the game's catalogue doesn't know.
        Assert.Empty(ContentCheck.UnknownIds(world, GameContent.Catalogue));
        Assert.DoesNotContain(world.Log.Recent, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal("Level 1 · Sunny Meadow", world.FindByName("MapTitle")!.GetComponent<TextLabel>()!.Text);
        // The places for the other screens open their panels.
        Assert.True(world.FindByName(MapPlaces.SettingsButtonName)!.GetComponent<Button>()!.Press());
        Assert.True(world.FindByName("SettingsPanel")!.ActiveSelf);
        Assert.True(world.FindByName(MapPlaces.ShopButtonName)!.GetComponent<Button>()!.Press());
        Assert.True(world.FindByName("ShopCanvas")!.ActiveSelf);
    }

    [Fact]
    public void MeetingAFarmsGoals_BringsUpTheCompleteCard_WhichItsButtonPutsAway()
    {
        World world = OpenGame();
        Assert.False(world.FindByName("FarmComplete")!.ActiveSelf); // nothing completed: no card

        // Back from a match that brought every goal of the first farm to its target.
        foreach (string key in StartSceneLevelController.FruitKeys) Data_LoaderController.SetInt(key, 10);
        // The first farm asks for 10 of each fruit, which the counters now hold; the map compares
        // them when it opens, so it has to be loaded again.
        world.Scenes.Load(MapSceneBuilder.SceneName);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        // The card found before the load belonged to the earlier visit, so it is looked up afresh.
        GameObject card = world.FindByName("FarmComplete")!;
        Assert.True(card.ActiveSelf);
        Assert.Equal(FarmCompleteCard.CompleteText(Levels.Meadow.Title), card.Transform.FindDeep("Heading")!.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(FarmCompleteCard.OpenText(Levels.Orchard.Title), card.Transform.FindDeep("Line")!.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.True(card.Transform.FindDeep("Great")!.GameObject.GetComponent<Button>()!.Press());
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void OneLongDragOverTheMap_BrowsesOneFarm()
    {
        World world = OpenGame();
        StartSceneLevelController map = world.FindFirst<StartSceneLevelController>()!;
        // -1 stands for no farm picked yet; the last assertion treats that as the first farm,
        // index 0.
        int before = map.selectedLevel is null ? -1 : map.levels.IndexOf(map.selectedLevel);

        // 120 pixels down the screen over a quarter of a second, over open map: toward the next farm.
        var from = new System.Numerics.Vector2(900f, 300f);
        // Sixteen steps, i from 0 to 15, move the pointer 8 pixels each time, so the last one is
        // at 8 * 15 = 120.
        for (int i = 0; i <= 15; i++)
        {
            world.Input.SetPointer(true, from + new System.Numerics.Vector2(0f, 8f * i));
            world.Step(1f / 60f);
            world.Input.EndFrame();
        }
        // The release is at the point of the last move, so it adds no distance of its own.
        world.Input.SetPointer(false, from + new System.Numerics.Vector2(0f, 120f));
        for (int i = 0; i < 60; i++) { world.Step(1f / 60f); world.Input.EndFrame(); }

        // The move is one farm however long the drag goes on: from -1 or 0 to 1.
        Assert.Equal(Math.Max(before, 0) + 1, map.levels.IndexOf(map.selectedLevel!));
    }

    [Fact]
    public void APanelBuilder_HooksItselfToItsButton()
    {
        var world = new World(seed: 1);
        var opened = new List<string>();
        // The hooks are static and shared with the other tests, so the old value is kept here and
        // put back in the finally block, even when an assertion fails.
        MapPlaces saved = GameSetup.MapPlaces;
        GameSetup.MapPlaces = new MapPlaces(Shop: (button, canvas) => button.AddHandler(() => opened.Add("shop " + canvas.GameObject.Name)));
        try
        {
            GameSetup.Install(world);
            world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
            world.Step(1f / 60f);
            Assert.True(world.FindByName(MapPlaces.ShopButtonName)!.GetComponent<Button>()!.Press());
            // One entry shows that the handler ran once, and its text that the builder was given
            // the map's own canvas.
            Assert.Equal(new[] { "shop MapCanvas" }, opened);
        }
        finally
        {
            GameSetup.MapPlaces = saved;
        }
    }

    [Fact]
    public void EveryLevelsTally_ListsTheSameFruitsInTheSameOrderAsItsMapNode_AndNobodyStartsInTheCrop()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        for (int i = 0; i < Levels.All.Count; i++)
        {
            LevelDesign design = Levels.All[i];
            world.Scenes.LoadImmediately(design.SceneName);
            // Instance is the controller of the level just loaded, so this must be read again for
            // each design. Inactive fruits are left out, as the map node doesn't list them.
            var active = LevelController.Instance!.fruitLevels.Where(f => f.isActiveInCurentLevel).Select(f => (f.fruitType, f.icon));
            var node = MapSceneBuilder.Template(design, i).fruitLevels.Select(f => (f.fruitType, f.icon));
            // The comparison is by position: a match's tally is added to the map's counters by
            // index, so a different order would credit the wrong fruit.
            Assert.Equal(node, active);
            Assert.Equal(3, design.TallyFruits.Distinct().Count());

            // Spawn points stand clear of the crop: nothing is mowed in the first step.
            var planted = new List<GameObject>();
            world.FindAllWithTag(Tags.Grain, planted);
            // The grain was collected before this step, so a piece mowed by it is still in the
            // list and shows up as dead or about to be destroyed.
            world.Step(0.02f);
            Assert.All(planted, g => Assert.True(g.IsAlive() && !g.DestroyPending, design.SceneName + " " + g.Transform.Position));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    public void TheBottomRow_StaysPutWhenTheBannerLoads_AndClearOfIt(int width, int height)
    {
        var world = new World(seed: 1);
        var screen = new System.Numerics.Vector2(width, height);
        // The size is set before the scene is built, so the first layout is already made for this
        // window.
        world.Input.ScreenSize = screen;
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        var row = new[] { MapSceneBuilder.PlayButtonName, MapPlaces.ShopButtonName, PartyJoin.ButtonName }
            .Select(n => world.FindByName(n)!.GetComponent<Widget>()!).ToList();
        // Taken after a single step, before the three seconds in which the banner loads, so these
        // are the places without a banner.
        var before = row.Select(w => { Assert.True(w.TryGetScreenRect(screen, out ScreenRect r)); return r; }).ToList();

        for (int i = 0; i < 3 * 60; i++) world.Step(1f / 60f);
        var presenter = (Game.Adverts.HouseAdvertPresenter)((Platform.Adverts.LocalAdvertService)Game.Adverts.ADSManager.Instance!.Service!).Presenter!;
        // Without this the test could pass simply because no banner had come.
        Assert.NotNull(presenter.Banner);
        Assert.True(presenter.Banner!.GetComponent<Image>()!.TryGetScreenRect(screen, out ScreenRect banner));

        for (int i = 0; i < row.Count; i++)
        {
            Assert.True(row[i].TryGetScreenRect(screen, out ScreenRect now));
            // Only the height on screen is compared, to one decimal of a pixel.
            Assert.Equal(before[i].Y, now.Y, 1);
            // Two rectangles meet when they overlap both across and down; the strict comparisons
            // let edges that just touch pass.
            bool meets = now.X < banner.X + banner.Width && banner.X < now.X + now.Width && now.Y < banner.Y + banner.Height && banner.Y < now.Y + now.Height;
            Assert.False(meets, $"{row[i].GameObject.Name} meets the banner");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void TheBottomControls_AndTheBanner_KeepApart_InsideTheWindow(int width, int height)
    {
        var screen = new System.Numerics.Vector2(width, height);
        // The normal interface size and one and a half times it; the larger one leaves the least
        // room between controls.
        foreach (float size in new[] { 1f, 1.5f })
        {
            var world = new World(seed: 1);
            world.Input.ScreenSize = screen;
            GameSetup.Install(world);
            // Set before the map loads, so the scene is built and laid out at this scale from its
            // first frame.
            world.InterfaceScale = size;
            world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
            // Three seconds, in which the banner loads and the controls move to make room for it.
            for (int i = 0; i < 3 * 60; i++) world.Step(1f / 60f);
            var presenter = (Game.Adverts.HouseAdvertPresenter)((Platform.Adverts.LocalAdvertService)Game.Adverts.ADSManager.Instance!.Service!).Presenter!;
            Assert.NotNull(presenter.Banner);

            // A corner button counts with the caption hanging under it.
            var controls = new List<(string Name, ScreenRect Rect)> { ("banner", Arena.LayoutChecks.RectAt(presenter.Banner!, screen)) };
            foreach (string name in new[] { "Goals", MapSceneBuilder.PlayButtonName, MapPlaces.ShopButtonName, PartyJoin.ButtonName,
                         "NextLevelButton", "PreviousLevelButton" })
            {
                GameObject control = world.FindByName(name)!;
                ScreenRect rect = Arena.LayoutChecks.RectAt(control, screen);
                // The caption hangs outside the button's own rectangle, so only the two together
                // show what the control covers.
                if (control.Transform.Find("Caption") is { } caption) rect = Union(rect, Arena.LayoutChecks.RectAt(caption.GameObject, screen));
                controls.Add((name, rect));
            }
            foreach ((string name, ScreenRect rect) in controls) Arena.LayoutChecks.AssertOnScreen(rect, screen, $"{name} at {size:P0}");
            // j starts after i, so each pair is compared once and nothing with itself: seven
            // controls make 21 pairs.
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                    Assert.False(Arena.LayoutChecks.Overlap(controls[i].Rect, controls[j].Rect),
                        $"{controls[i].Name} meets {controls[j].Name} at {width}x{height}, {size:P0}");
        }
    }

    /// <summary>
    /// The smallest rectangle around both. The far edges are found first and the near corner taken
    /// off again: (10, 10, 20 wide, 20 high) with (15, 30, 30 wide, 10 high) gives x = 10, y = 10,
    /// width 45 - 10 = 35 and height 40 - 10 = 30.
    /// </summary>
    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void TheTitleGoalsAndPlayButton_KeepApart_AtEveryInterfaceSize(int width, int height)
    {
        var screen = new System.Numerics.Vector2(width, height);
        foreach (float size in new[] { 1f, 1.25f, 1.5f })
        {
            var world = new World(seed: 1);
            world.Input.ScreenSize = screen;
            GameSetup.Install(world);
            world.InterfaceScale = size;
            world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
            // The advert banner loads and lifts the goals and the play button.
            for (int i = 0; i < 3 * 60; i++) world.Step(1f / 60f);
            string[] names = { "TitleBacking", "Goals", MapSceneBuilder.PlayButtonName };
            // Each rectangle is asserted to exist while it is collected, so names and rects keep
            // matching indexes for the message below.
            var rects = names.Select(n => { Assert.True(world.FindByName(n)!.GetComponent<Widget>()!.TryGetScreenRect(screen, out ScreenRect r)); return r; }).ToList();
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Arena.LayoutChecks.Overlap(rects[i], rects[j]), $"{names[i]} meets {names[j]} at {width}x{height}, {size:P0}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void TheArrows_ReachEveryControlOfTheMap_WithoutJumpingOverOne(int width, int height)
    {
        var screen = new System.Numerics.Vector2(width, height);
        World world = OpenGame();
        // The window size is changed after the map has opened, so one more step runs before the
        // controls are measured.
        world.Input.ScreenSize = screen;
        // Arrow keys move the focus of a keyboard player, so the world is told that the keyboard
        // was used last.
        world.Input.LastDevice = Platform.Input.InputDevice.Keyboard;
        world.Step(1f / 60f);
        Arena.CardFocusTests.AssertArrowsReachEveryControl(world, screen);
    }

    [Fact]
    public void TheGoalsGain_ShowsWhatTheLastMatchAdded_NotTheSavedTotalAfterAFreshStart()
    {
        var world = new World(seed: 1);
        // Written after the world is made, as the values go to that world's store, and before the
        // boot scene reads them.
        MapFixture.SaveProgress(0, 4, 6, 0);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(GameSetup.FirstScene);
        for (int i = 0; i < 4 * 60 && world.Scenes.ActiveSceneName != MapSceneBuilder.SceneName; i++) world.Step(1f / 60f);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        // One entry per fruit icon: the gain text where its mark is shown, null where it is
        // hidden.
        string?[] Gains()
        {
            var items = new List<FruitItemUI>();
            world.FindAll(items);
            return items.Select(i => i.gainMark!.ActiveSelf ? i.gainText!.Text : null).ToArray();
        }
        // The saved 4 and 6 come from an earlier run, so they must not be shown as gains.
        Assert.Equal(new string?[] { null, null, null }, Gains());

        // A match adds 3 and 2: the map says so, beside the saved 4 and 6.
        StartSceneLevelController.FruitSave(new List<int> { 3, 0, 2 });
        // The gains are shown when the map opens, so the visit after the match is a new load. The
        // fruit that gained 0 keeps its mark hidden.
        world.Scenes.Load(MapSceneBuilder.SceneName);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Equal(new string?[] { "+3", null, "+2" }, Gains());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void TheFarmsBadges_GoBehindTheMapsPanels_NotThroughThem(int width, int height)
    {
        var screen = new System.Numerics.Vector2(width, height);
        World world = OpenGame();
        world.Input.ScreenSize = screen;
        world.Step(1f / 60f);
        var canvases = new List<Canvas>();
        InterfaceOrder.CollectCanvases(world, canvases);
        // Decides which world-space badges are covered by the panels at this screen size; it must
        // run before Covered is read below.
        new WorldLabels().Arrange(canvases, screen);

        var panels = new List<(string Name, ScreenRect Rect)>();
        foreach (string name in new[] { "TitleBacking", "Goals", "Coins", MapSceneBuilder.PlayButtonName, MapPlaces.ShopButtonName, MapPlaces.SettingsButtonName })
        {
            Assert.True(world.FindByName(name)!.GetComponent<Widget>()!.TryGetScreenRect(screen, out ScreenRect r));
            panels.Add((name, r));
        }
        // Counts the badges left in view, since hiding them all would also satisfy the overlap
        // check.
        int shown = 0;
        foreach (Canvas badge in canvases.Where(c => c.WorldSpace && c.GameObject.Name.StartsWith("Badge", StringComparison.Ordinal)))
        {
            var parts = new List<Widget>();
            badge.GameObject.GetComponentsInChildren(parts);
            foreach (Widget part in parts)
            {
                // A covered badge isn't drawn, and a part without a rectangle isn't on screen, so
                // neither can show through a panel.
                if (badge.Covered || !part.TryGetScreenRect(screen, out ScreenRect r)) continue;
                foreach ((string name, ScreenRect panel) in panels)
                    Assert.False(r.Overlaps(panel), $"{badge.GameObject.Name}'s {part.GameObject.Name} shows through {name} at {width}x{height}");
            }
            if (!badge.Covered) shown++;
        }
        Assert.True(shown > 0, "no badge left to see");
    }

    [Fact]
    public void ANodeCompletedByTheLastMatch_IsAnnouncedOnTheMap_ThenTheNextGoalsTakeOver()
    {
        var world = new World(seed: 1);
        // The first node asks for 10 of each fruit; the 12 shows that going past a target
        // completes it just as well.
        MapFixture.SaveProgress(0, 10, 12, 10);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        MapHud hud = world.FindFirst<MapHud>()!;

        // Texts count levels from 1 while nodes count from 0: completing node 0 reads as level 1
        // and opens level 2.
        Assert.Equal("Level 1 complete! Level 2 is open", hud.status!.Text);
        for (int i = 0; i < 5 * 60; i++) world.Step(1f / 60f);
        // After five seconds the announcement has given way to the goals of node 1, level 2, and
        // reaching those opens level 3.
        Assert.Equal("Collect the fruit below to unlock level 3", hud.status.Text);

        // The next visit has nothing new to announce.
        world.Scenes.Load(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        // A second step, so that the new scene is in place and its heads-up display has had a
        // frame to write its text.
        world.Step(1f / 60f);
        Assert.Equal("Collect the fruit below to unlock level 3", world.FindFirst<MapHud>()!.status!.Text);
    }

    [Fact]
    public void TheBrowseButtons_AndTheTitle_FollowTheBrowsedNode()
    {
        World world = OpenGame();
        // The saved level is a node index, so 1 opens the map on "Level 2".
        Data_LoaderController.SetInt("Level", 1);
        world.Scenes.Load(MapSceneBuilder.SceneName);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        TextLabel title = world.FindByName("MapTitle")!.GetComponent<TextLabel>()!;
        Button play = world.FindByName(MapSceneBuilder.PlayButtonName)!.GetComponent<Button>()!;
        Assert.Equal(("Level 2 · Citrus Grove", "PLAY"), (title.Text, play.Caption));

        world.FindByName("NextLevelButton")!.GetComponent<Button>()!.Press();
        world.Step(1f / 60f);
        // Level 3 isn't open yet, so the title follows the browsed node while the button still
        // offers level 2, the one that can be played.
        Assert.Equal(("Level 3 · Coconut Bay", "PLAY 2"), (title.Text, play.Caption));

        // Two presses go from node 2 back to node 0, a level already completed, hence "REPLAY".
        world.FindByName("PreviousLevelButton")!.GetComponent<Button>()!.Press();
        world.FindByName("PreviousLevelButton")!.GetComponent<Button>()!.Press();
        world.Step(1f / 60f);
        Assert.Equal(("Level 1 · Sunny Meadow", "REPLAY"), (title.Text, play.Caption));
    }

    [Fact]
    public void TheMapHarvester_WearsTheEquippedVehicle_AndChangesWhenAnotherIsEquipped()
    {
        World world = OpenGame();
        Transform harvester = world.FindByName(MapSceneBuilder.HarvesterName)!.Transform;
        // The colour of the first mesh renderer under the harvester, looked up on each call
        // because a change of vehicle replaces the parts.
        Color Chassis()
        {
            var parts = new List<MeshRenderer>();
            harvester.GameObject.GetComponentsInChildren(parts);
            return parts[0].Material.Color;
        }
        Color classic = Chassis();

        // The vehicle is changed through the saved key alone, without the shop, so the harvester
        // on the map has to notice the new value by itself.
        Data_LoaderController.SetString(SkinKeys.EquipId, "tiger");
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.NotEqual(classic, Chassis());
        // The new body must replace the old one and not be added beside it.
        Assert.Equal(1, CountChildrenNamed(harvester, "Body"));
    }

    /// <summary>
    /// Counts direct children only and leaves out destroyed ones, which can still be listed under
    /// their parent.
    /// </summary>
    private static int CountChildrenNamed(Transform parent, string name)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.IsAlive() && parent.GetChild(i).GameObject.Name == name) n++;
        return n;
    }

    [Fact]
    public void ARestart_OpensOnTheSameNode_WithTheSameCountersAndCoins()
    {
        // The saves go to a temporary folder of this test, which the finally block deletes
        // whatever the outcome.
        DirectoryInfo folder = Directory.CreateTempSubdirectory("map-restart");
        try
        {
            MapRun.Report played = MapRun.Play(seed: 2, matches: 2, dataDirectory: folder.FullName);
            MapRun.MatchLine last = played.Matches[^1];

        var world = new World(seed: 1);
            // The saves are read into the store of the world just made and before the game is
            // installed, in the order of a real start. Without this the map would open on a fresh
            // save.
            GameSetup.LoadSaves(folder.FullName, _ => { });
            GameSetup.Install(world);
            world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
            for (int i = 0; i < 90; i++) world.Step(1f / 60f);

            var icons = new List<FruitItemUI>();
            world.FindAll(icons);
            // The icons must show the same goal texts, such as "4/10", that the played run
            // reported after its last match.
            Assert.Equal(last.Goals, icons.Select(i => i.countText!.Text));
            Assert.Equal(last.LevelAfter, StartSceneLevelController.idLevel);
            Assert.Equal(last.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), world.FindByName("Amount")!.GetComponent<TextLabel>()!.Text);
            // Two matches were played, so two level starts must have survived the restart.
            Assert.Equal(2, StartSceneLevelController.countLevel);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void PlayingThroughTheMap_CompletesTheFirstNodeInAFewMatches_AndKeepsTheSaveValid()
    {
        MapRun.Report report = MapRun.Play(seed: 1, matches: 4);

        Assert.Equal(0, report.ErrorsLogged);
        Assert.Equal(4, report.Matches.Count);
        Assert.All(report.Matches, m => Assert.Equal(3, m.WholeFruits.Count));
        // The first match after which the saved node is 1. First throws when there is none, so a
        // run that doesn't complete the node within four matches fails here.
        int unlockedAfter = report.Matches.First(m => m.LevelAfter == 1).Match;
        // One match must not be enough, and four must be.
        Assert.InRange(unlockedAfter, 2, 4);
        // Match numbers count from 1, hence the - 1. The goals are already those of the new node:
        // its target is 20 and its counters start again from 0.
        Assert.Equal(new[] { "0/20", "0/20", "0/20" }, report.Matches[unlockedAfter - 1].Goals);
        // Each of the four matches is one level start, replays of the same node included.
        Assert.Equal(4, Data_LoaderController.GetInt("CountLevel"));
    }
}
