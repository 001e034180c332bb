/*
 * Shares one ContentLibrary between threads and checks that it gives what a library used by one
 * thread gives. Scenes are built through ScenePlanTests.Build, whose text dump makes two builds
 * comparable as strings. One test races eight builds of the same scene; the other prepares scenes
 * on a second thread and then builds them on the test's own.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game;
using Hearth.Game.Common;

namespace Hearth.Tests.Engine.Content;

/// <summary>One content library shared by runtimes on several threads, as autoplay's levels side by side and the window host's plans share it.</summary>
public class SharedLibraryTests
{
    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.Menu)]
    public void Runtimes_building_a_scene_at_once_make_what_one_alone_makes(string scene)
    {
        // Comes from a library of its own, so the shared one has no plan yet when the threads
        // start.
        string alone = ScenePlanTests.Build(ContentLibrary.Open(Folders.InSource("content"), typeof(GameSetup).Assembly), scene);
        var shared = ContentLibrary.Open(Folders.InSource("content"), typeof(GameSetup).Assembly);
        const int threads = 8;
        // Each thread writes only its own slot, and the slots are read after the joins, so no lock
        // is needed.
        var dumps = new string[threads];
        using var together = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Holds the threads until all eight have arrived, so that their builds overlap.
            together.SignalAndWait();
            // The first ones read the files; the rest follow the plan the first one left, or read them too.
            dumps[i] = ScenePlanTests.Build(shared, scene);
        }, 16 << 20)).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(dumps, dump => Assert.Equal(alone, dump));
        Assert.True(shared.IsPlanned(scene));
    }

    [Fact]
    public void A_prepared_scene_loads_from_its_plan_and_a_faulty_one_reports_its_faults_when_it_loads()
    {
        using var folder = new TempFolder();
        string root = folder.File("content");
        folder.Write("content/scenes/Room.json", """{ "objects": [{ "name": "Lamp" }, { "name": "Chair", "children": [{ "name": "Leg" }] }] }""");
        folder.Write("content/scenes/Broken.json", """{ "objects": [{ "name": "Lamp", "components": [{ "type": "NoSuchThing" }] }] }""");
        var library = ContentLibrary.Open(root);
        // Takes the faults of an unprepared load as the measure for the prepared library below.
        var unprepared = Assert.Throws<ContentException>(() => ScenePlanTests.Build(ContentLibrary.Open(root), "Broken"));

        // An exception that escaped this thread would end the test process, so Prepare has to
        // return quietly for the faulty scene and for "Nowhere", which has no file.
        var preparing = new Thread(() =>
        {
            library.Prepare("Room");
            library.Prepare("Broken");
            library.Prepare("Nowhere");
        });
        preparing.Start();
        preparing.Join();

        Assert.True(library.IsPlanned("Room"));
        Assert.False(library.IsPlanned("Broken"));
        Assert.Contains("Chair/Leg", ScenePlanTests.Build(library, "Room"));
        // Preparing must neither swallow the faults nor change them: the later load reports the
        // same ones in the same order.
        Assert.Equal(unprepared.Faults, Assert.Throws<ContentException>(() => ScenePlanTests.Build(library, "Broken")).Faults);
    }
}
