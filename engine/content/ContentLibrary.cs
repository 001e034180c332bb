using System.Reflection;
using System.Text.Json;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Content;

/// <summary>
/// The game's content, read from a folder:
/// <list type="bullet">
/// <item>scenes/NAME.json: a scene, {"objects": [...]}, built by name;</item>
/// <item>prefabs/NAME.json: one reusable object tree, placed with {"prefab": "NAME", ...};</item>
/// <item>assets/**.json: named assets, {"key": {"type": "Material", ...}}; the asset in
/// assets/materials.json under "wood" is named "materials/wood";</item>
/// <item>text/en.json: the texts, which string fields take with "@key.path"; text/es.json and the
/// like: the same keys in other languages, which the built objects take in the world's language;</item>
/// <item>settings.json: build settings, a flat object of strings; "uiFont" and "uiFontBold" name
/// the interface's TrueType faces in the folder, which must draw every character of every language.</item>
/// </list>
/// Loading is strict: every fault is collected and thrown as one <see cref="ContentException"/>
/// that names the file, the object path and the field. Only the engine's and the game's own
/// component, asset and record types can be created (see <see cref="TypeRegistry"/>).
/// Files are read once and kept; assets are made once and shared by every scene; a scene built
/// without faults is kept as a plan, and its next loads follow the plan (<see cref="ScenePlan"/>).
/// Runtimes on several threads may share one library: what it reads and makes is read and made
/// by one of them at a time, and a scene's plan, once kept, is followed by all of them at once.
/// docs/content.md describes the format.
/// </summary>
public sealed class ContentLibrary : ISceneProvider
{
    internal const string TextFile = "text/en.json";
    const string TextFolder = "text";
    /// <summary>The build settings that name the interface's regular and bold faces.</summary>
    public const string FontSetting = "uiFont", BoldFontSetting = "uiFontBold";
    /// <summary>A font file larger than this is refused: the faces the game ships are under a megabyte.</summary>
    const long MaxFontBytes = 16 << 20;
    const string SettingsFile = "settings.json";

    // Held while files are read, assets made and scenes built from their files; a plan is followed without it.
    readonly Lock gate = new();
    readonly Dictionary<string, string> scenes, prefabs;
    readonly List<string> assetFiles;
    readonly Dictionary<string, (JsonElement? Root, ContentFault[] Faults)> documents = new();
    readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Asset> assetsInProgress = new(StringComparer.Ordinal);
    // A scene built soundly once is made again from its plan: its files are not read again.
    readonly Dictionary<string, ScenePlan> plans = new(StringComparer.Ordinal);
    Dictionary<string, (string File, JsonElement Entry)>? assetIndex;
    ContentFault[] assetIndexFaults = [];
    TextTable? texts;
    ContentFault[] textFaults = [];
    // The other languages, read on first use, with their files' faults.
    readonly Dictionary<string, (TextTable Table, ContentFault[] Faults)> translations = new(StringComparer.Ordinal);
    // Which key each text of every language read so far is the text of, by the string itself:
    // a field holding one of these came from that key, whichever language it shows.
    readonly Dictionary<object, string> keyOfText = new(ReferenceEqualityComparer.Instance);
    ContentSettings? settings;
    ContentFault[] settingsFaults = [];
    (UiFonts? Fonts, ContentFault[] Faults)? fonts;

    ContentLibrary(string root, TypeRegistry registry)
    {
        Root = root;
        Registry = registry;
        scenes = Index("scenes");
        prefabs = Index("prefabs");
        assetFiles = Index("assets").Values.ToList();
        SceneNames = scenes.Keys.ToArray();
        Languages = [Content.Languages.English, .. Index(TextFolder).Keys.Where(l => l != Content.Languages.English)];
    }

    /// <summary>Opens the content folder at <paramref name="root"/>; the engine's types and those of <paramref name="gameAssemblies"/> can be named.</summary>
    public static ContentLibrary Open(string root, params Assembly[] gameAssemblies)
    {
        string full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new ContentException(new ContentFault(full, "", "", "there is no content folder here"));
        return new ContentLibrary(full, TypeRegistry.For(gameAssemblies));
    }

    /// <summary>The "content" folder beside the program, else the nearest "content" holding "scenes" from the current folder up.</summary>
    public static string FindDefaultRoot()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        string start = Directory.GetCurrentDirectory();
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes"))) return Path.Combine(dir.FullName, "content");
        throw new ContentException(new ContentFault("", "", "", $"no content folder: there is none at {beside}, and no content/scenes in {start} or any folder above it"));
    }

    public string Root { get; }
    public IReadOnlyList<string> SceneNames { get; }
    /// <summary>The types that this content may name.</summary>
    public TypeRegistry Registry { get; }

    public bool Has(string name) => scenes.ContainsKey(name);

    /// <summary>The languages of the text files, English first; the pseudo-language is not among them, though it can be shown.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Whether texts can be shown in <paramref name="language"/>: one of <see cref="Languages"/>, or the pseudo-language.</summary>
    public bool HasLanguage(string language) => language == Content.Languages.Pseudo || Languages.Contains(language);

    /// <summary>Whether the scene's next load follows the plan of an earlier one.</summary>
    internal bool IsPlanned(string name)
    {
        lock (gate) return plans.ContainsKey(name);
    }

    /// <summary>Creates the scene's objects in <paramref name="runtime"/>, which must be building a scene (<see cref="Runtime.LoadScene"/> does that). Nothing is left behind when it throws.</summary>
    public void Build(string name, Runtime runtime)
    {
        if (!runtime.IsBuilding)
            throw new InvalidOperationException("ContentLibrary.Build creates objects in a runtime that is building a scene; load scenes with Runtime.LoadScene.");
        if (!scenes.TryGetValue(name, out string? file))
            throw new ContentException(new ContentFault("", "", "", Missing("scene", name, scenes.Keys)));
        ScenePlan? plan;
        lock (gate)
        {
            if (!plans.TryGetValue(name, out plan)) BuildFromFile(name, file, runtime);
        }
        plan?.Build(runtime);
        // Scenes are built, and planned, in English; a world in another language takes its texts now, before anything starts.
        if (runtime.Services.Language != Content.Languages.English) Translate(runtime);
    }

    void BuildFromFile(string name, string file, Runtime runtime)
    {
        var faults = new FaultList();
        if (Document(file, faults) is { } scene)
        {
            var build = new SceneBuild(this, runtime, faults, checkAbsolutePaths: true);
            Guarded(file, faults, () => build.BuildScene(file, scene));
            if (faults.Count > 0)
                foreach (var root in build.Roots) runtime.Lifecycle.Destroy(root);
            else if (build.Plan() is { } made) plans.Add(name, made);
        }
        faults.ThrowIfAny();
    }

    /// <summary>
    /// Makes the plan of a scene ahead of its first load, in a runtime of its own that is thrown
    /// away, so that the load follows the plan; any thread may. A scene with faults gets no plan,
    /// and its load reports them as ever.
    /// </summary>
    public void Prepare(string name)
    {
        if (!scenes.TryGetValue(name, out string? file)) return;
        lock (gate)
        {
            if (plans.ContainsKey(name)) return;
            var faults = new FaultList();
            if (Document(file, faults) is not { } scene) return;
            Runtime.BuildDetached(runtime =>
            {
                var build = new SceneBuild(this, runtime, faults, checkAbsolutePaths: true);
                Guarded(file, faults, () => build.BuildScene(file, scene));
                if (faults.Count == 0 && build.Plan() is { } made) plans.Add(name, made);
            });
        }
    }

    /// <summary>The asset of that name ("materials/wood"), made once and shared.</summary>
    public T GetAsset<T>(string name) where T : Asset
    {
        using var held = gate.EnterScope();
        var faults = new FaultList();
        var asset = ResolveAsset(name, faults, out string? missing);
        if (missing != null) faults.Add(new ContentFault("", "", "", missing));
        faults.ThrowIfAny();
        if (asset is T match) return match;
        throw new ContentException(new ContentFault(assetIndex![name].File, name, "", $"the asset is a {asset!.GetType().Name}, not a {typeof(T).Name}"));
    }

    /// <summary>Every asset of type <typeparamref name="T"/> that the content defines, made now if they were not yet; faulty ones are left out (validation names them).</summary>
    public IEnumerable<T> Assets<T>() where T : Asset
    {
        var found = new List<T>();
        foreach (string name in AssetIndex(new FaultList()).Keys.ToArray())
            if (ResolveAsset(name, new FaultList(), out _) is T asset) found.Add(asset);
        return found;
    }

    /// <summary>The text of a key such as "menu.play".</summary>
    public string Text(string key)
    {
        using var held = gate.EnterScope();
        var faults = new FaultList();
        if (!TryText(key, faults, out string text)) faults.Add(new ContentFault(TextFile, "", key, "there is no text of this key"));
        faults.ThrowIfAny();
        return text;
    }

    public bool HasText(string key)
    {
        lock (gate) return LoadTexts().TryGet(key, out _);
    }

    /// <summary>The text of a key in <paramref name="language"/>; English where that language lacks it.</summary>
    public string Text(string key, string language)
    {
        lock (gate)
            if (TextsIn(language).TryGet(key, out string text)) return text;
        return Text(key);
    }

    /// <summary>
    /// Shows the texts of <paramref name="runtime"/>'s objects in its language: every field of a
    /// component (or of a record it holds) that holds a text of the text files, in whichever
    /// language, takes the text of the same key in this one. Texts a component made itself
    /// (a formatted line, letters typed so far) are left as they are.
    /// </summary>
    internal void Translate(Runtime runtime)
    {
        using var held = gate.EnterScope();
        var table = TextsIn(runtime.Services.Language);
        Func<string, string?> shown = text => keyOfText.TryGetValue(text, out string? key) && table.TryGet(key, out string? translated) ? translated : null;
        foreach (var obj in runtime.Objects)
            foreach (var component in obj.Components)
                TextFields.Rewrite(component, shown);
    }

    /// <summary>The texts of a list key such as "objective.level17", in order.</summary>
    public IReadOnlyList<string> TextList(string key)
    {
        var faults = new FaultList();
        if (!TryTextList(key, faults, out string[] list)) faults.Add(new ContentFault(TextFile, "", key, "there is no list of texts of this key"));
        faults.ThrowIfAny();
        return list;
    }

    /// <summary>The build settings; throws when settings.json cannot be read.</summary>
    public ContentSettings Settings
    {
        get
        {
            using var held = gate.EnterScope();
            var faults = new FaultList();
            var loaded = LoadSettings(faults);
            faults.ThrowIfAny();
            return loaded;
        }
    }

    /// <summary>The interface's faces the build settings name, or null where they name none or a file cannot be read (validation says why).</summary>
    public UiFonts? Fonts
    {
        get
        {
            lock (gate) return LoadFonts().Fonts;
        }
    }

    (UiFonts? Fonts, ContentFault[] Faults) LoadFonts()
    {
        if (fonts is { } loaded) return loaded;
        var own = new FaultList();
        var settings = LoadSettings(new FaultList());
        string? regularName = settings.Get(FontSetting), boldName = settings.Get(BoldFontSetting) ?? regularName;
        UiFonts? made = null;
        if (regularName != null
            && ReadFont(FontSetting, regularName, own) is { } regular
            && (boldName == regularName ? regular : ReadFont(BoldFontSetting, boldName!, own)) is { } bold)
            made = new UiFonts(regular, bold, Path.Combine(Root, regularName), Path.Combine(Root, boldName!));
        fonts = (made, own.Items.ToArray());
        return fonts.Value;
    }

    FontMetrics? ReadFont(string setting, string name, FaultList faults)
    {
        string path = Path.Combine(Root, name);
        string? problem;
        try
        {
            var file = new FileInfo(path);
            if (Path.IsPathRooted(name) || name.Split('/', '\\').Contains("..")) problem = "names a file outside the content folder";
            else if (!file.Exists) problem = "names a file that is not there";
            else if (file.Length > MaxFontBytes) problem = $"names a file of {file.Length} bytes, more than a font of the game's holds";
            else if (FontMetrics.Read(File.ReadAllBytes(path), out problem) is { } metrics) return metrics;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = $"names a file that cannot be read ({ex.Message})"; }
        faults.Add(new ContentFault(SettingsFile, "", setting, $"{Excerpt.Quote(name)} {problem}"));
        return null;
    }

    /// <summary>Every character of every language's texts, the pseudo-language's too, is one both faces draw; else the player would see empty boxes.</summary>
    void CheckFonts(FaultList faults)
    {
        var (loaded, fontFaults) = LoadFonts();
        faults.AddRange(fontFaults);
        if (loaded == null) return;
        var settings = LoadSettings(new FaultList());
        foreach (var (setting, face) in new[] { (FontSetting, loaded.Regular), (BoldFontSetting, loaded.Bold) })
        {
            var missing = new HashSet<int>();
            foreach (string language in Languages.Append(Content.Languages.Pseudo))
                foreach (var (key, text) in TextsIn(language).Texts)
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value >= 32 && !face.Has(rune.Value) && missing.Add(rune.Value))
                            faults.Add(new ContentFault(language == Content.Languages.Pseudo ? TextFile : LanguageFile(language), "", key,
                                $"uses '{rune}' (U+{rune.Value:X4}), which the font {settings.Get(setting) ?? settings.Get(FontSetting)} has no letter for"));
        }
    }

    /// <summary>
    /// Checks all content without running it: texts, settings, every asset, every prefab on its
    /// own, and every scene built into a throwaway runtime; then, in each scene that built without
    /// faults, every component implementing <see cref="IContentCheck"/> is asked about its values.
    /// </summary>
    /// <remarks>The prefabs and scenes are built side by side, one a core; their faults come in the order above all the same.</remarks>
    public IReadOnlyList<ContentFault> Validate()
    {
        var builds = new List<Action<FaultList>>
        {
            found =>
            {
                lock (gate)
                {
                    LoadTexts();
                    found.AddRange(textFaults);
                    foreach (string language in Languages.Skip(1)) CheckLanguage(language, found);
                    LoadSettings(found);
                    CheckFonts(found);
                    var index = AssetIndex(found);
                    foreach (string name in index.Keys.ToArray()) Guarded(index[name].File, found, () => ResolveAsset(name, found, out _));
                }
            },
        };
        foreach (var (name, file) in prefabs)
            builds.Add(found =>
            {
                if (Document(file, found) is { } root)
                    Guarded(file, found, () => Runtime.BuildDetached(runtime => new SceneBuild(this, runtime, found, checkAbsolutePaths: false).BuildPrefab(name, file, root)));
            });
        if (scenes.Count == 0) builds.Add(found => found.Add(new ContentFault("scenes", "", "", "there are no scene files")));
        foreach (var (name, file) in scenes)
            builds.Add(found =>
            {
                if (Document(file, found) is not { } scene) return;
                Guarded(file, found, () => Runtime.BuildDetached(runtime =>
                {
                    var sceneFaults = new FaultList();
                    new SceneBuild(this, runtime, sceneFaults, checkAbsolutePaths: true).BuildScene(file, scene);
                    if (sceneFaults.Count == 0) RunChecks(name, file, runtime, sceneFaults);
                    found.AddRange(sceneFaults.Items);
                }));
            });
        // A thread a core takes the next build as it finishes one: a content folder may hold thousands of small prefabs.
        var found = builds.Select(_ => new FaultList()).ToArray();
        int next = -1, threads = Math.Min(Environment.ProcessorCount, builds.Count);
        SideBySide.Run(threads, threads, _ =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < builds.Count;) builds[i](found[i]);
            return true;
        }, (_, _) => { });
        var faults = new FaultList();
        foreach (var list in found) faults.AddRange(list.Items);
        return faults.Items.ToArray();
    }

    /// <summary>
    /// Runs one file's part of a load; a failure no check foresaw becomes that file's fault, so the
    /// load reports it with the others and names the file rather than stopping the program.
    /// </summary>
    static void Guarded(string file, FaultList faults, Action work)
    {
        try { work(); }
        catch (Exception ex) when (ex is not ContentException)
        {
            faults.Add(new ContentFault(file, "", "", UnforeseenFault(ex)));
        }
    }

    /// <summary>How a fault that no check foresaw begins; the fuzz harness counts these as crashes.</summary>
    public const string Unforeseen = "could not be loaded because of an unforeseen fault";

    static string UnforeseenFault(Exception ex) => $"{Unforeseen}: {ex.GetType().Name}: {ex.Message}";

    void RunChecks(string scene, string file, Runtime runtime, FaultList faults)
    {
        var objects = runtime.Objects.ToArray();
        foreach (var obj in objects)
            foreach (var component in obj.Components.ToArray())
            {
                if (component is not IContentCheck check) continue;
                var context = new ContentCheckContext(this, scene, file, component, objects, faults);
                try { check.Check(context); }
                catch (Exception ex) { context.Fault("", $"the content check failed: {ex.GetType().Name}: {ex.Message}"); }
            }
        foreach (var check in Registry.CreateSceneChecks())
        {
            try { check.Check(new SceneCheckContext(this, scene, file, objects, faults)); }
            catch (Exception ex) { faults.Add(new ContentFault(file, "", check.GetType().Name, $"the scene check failed: {ex.GetType().Name}: {ex.Message}")); }
        }
    }

    // ---- files --------------------------------------------------------------------------

    /// <summary>The .json files under a folder of the root, by name: the path below the folder without ".json".</summary>
    Dictionary<string, string> Index(string folder)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        string full = Path.Combine(Root, folder);
        if (!Directory.Exists(full)) return byName;
        foreach (string path in Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(full, path)[..^".json".Length].Replace('\\', '/');
            byName.Add(name, $"{folder}/{name}.json");
        }
        return byName;
    }

    /// <summary>
    /// A file's JSON, read once; its faults are added to <paramref name="faults"/> each time it is
    /// asked for. An <paramref name="optional"/> file that is not there reads as nothing, without a fault.
    /// </summary>
    JsonElement? Document(string file, FaultList faults, bool optional = false)
    {
        (JsonElement? Root, ContentFault[] Faults) read;
        lock (gate)
            if (documents.TryGetValue(file, out read))
            {
                faults.AddRange(read.Faults);
                return read.Root;
            }
        // Read without the lock, so that builds side by side read their files side by side; the first one read is kept.
        var own = new FaultList();
        string path = Path.Combine(Root, file);
        var root = optional && !File.Exists(path) ? null : ContentJson.Read(path, file, own);
        lock (gate)
        {
            if (!documents.TryGetValue(file, out read))
            {
                read = (root, own.Items.ToArray());
                documents.Add(file, read);
            }
        }
        faults.AddRange(read.Faults);
        return read.Root;
    }

    internal bool TryPrefab(string name, FaultList faults, out string file, out JsonElement root, out string? missing)
    {
        root = default;
        missing = null;
        if (!prefabs.TryGetValue(name, out file!))
        {
            missing = Missing("prefab", name, prefabs.Keys);
            return false;
        }
        if (Document(file, faults) is not { } read) return false;
        if (read.ValueKind != JsonValueKind.Object)
        {
            faults.Add(new ContentFault(file, "", "", $"a prefab file holds one object {{\"name\": ..., ...}}, not {ContentJson.Describe(read)}"));
            return false;
        }
        root = read;
        return true;
    }

    // ---- assets -------------------------------------------------------------------------

    Dictionary<string, (string File, JsonElement Entry)> AssetIndex(FaultList faults)
    {
        if (assetIndex == null)
        {
            var index = new Dictionary<string, (string, JsonElement)>(StringComparer.Ordinal);
            var own = new FaultList();
            foreach (string file in assetFiles)
            {
                if (Document(file, own) is not { } root) continue;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    own.Add(new ContentFault(file, "", "", $"an asset file is an object of named assets {{\"name\": {{\"type\": ..., ...}}}}, not {ContentJson.Describe(root)}"));
                    continue;
                }
                string stem = file["assets/".Length..^".json".Length];
                foreach (var entry in root.EnumerateObject())
                {
                    if (entry.Name.Length == 0 || entry.Name.Contains('/'))
                        own.Add(new ContentFault(file, entry.Name, "", "an asset's name is not empty and holds no '/' (the file's path already prefixes it)"));
                    else index.Add($"{stem}/{entry.Name}", (file, entry.Value));
                }
            }
            assetIndex = index;
            assetIndexFaults = own.Items.ToArray();
        }
        faults.AddRange(assetIndexFaults);
        return assetIndex;
    }

    /// <summary>
    /// The asset of that name, made on first use. <paramref name="missing"/> says why when there is
    /// no such asset; an asset whose own file is faulty gives null, its faults added to <paramref name="faults"/>.
    /// </summary>
    internal Asset? ResolveAsset(string name, FaultList faults, out string? missing)
    {
        using var held = gate.EnterScope();
        missing = null;
        if (assets.TryGetValue(name, out var made) || assetsInProgress.TryGetValue(name, out made)) return made;
        var index = AssetIndex(new FaultList());
        if (!index.TryGetValue(name, out var source))
        {
            // A faulty asset file hides its assets: show why along with the missing name.
            int slash = name.LastIndexOf('/');
            string file = slash < 0 ? "" : $"assets/{name[..slash]}.json";
            faults.AddRange(assetIndexFaults.Where(f => f.File == file));
            missing = Missing("asset", name, index.Keys);
            return null;
        }
        var own = new FaultList();
        var context = new FillContext(this, own, scene: null);
        context.AtAsset(source.File, name);
        var asset = CreateAsset(source.Entry, name, context);
        faults.AddRange(own.Items);
        if (asset == null || own.Count > 0) return null;
        assets.Add(name, asset);
        return asset;
    }

    Asset? CreateAsset(JsonElement entry, string name, FillContext context)
    {
        if (!TypedEntry.Split(entry, out string typeName, out var fields, out string? skipKey, out string? error))
        {
            context.Fault("", error!);
            return null;
        }
        var type = Registry.Find(typeName);
        if (type == null || !type.IsSubclassOf(typeof(Asset)))
        {
            context.Fault("", type == null ? UnknownType("asset", typeName, this) : $"{typeName} is a component type, not an asset; components belong on scene objects");
            return null;
        }
        var shape = TypeShape.Of(type);
        if (skipKey != null && shape.Has(skipKey)) context.Fault("", TypedEntry.KeyedHint(typeName));
        if (shape.Create(out error) is not Asset asset)
        {
            context.Fault("", error!);
            return null;
        }
        asset.Name = name;
        // Listed before its fields are read, so assets that refer to each other get the same instances.
        assetsInProgress.Add(name, asset);
        try { FieldFiller.Fill(asset, fields, context, typeName, skipKey, component: null); }
        finally { assetsInProgress.Remove(name); }
        (string Field, string Message)? loaded;
        try { loaded = asset.Loaded(Root); }
        catch (Exception ex) { loaded = ("", UnforeseenFault(ex)); }
        if (loaded is var (field, problem)) context.Fault(field.Length > 0 ? $"{typeName}.{field}" : typeName, problem);
        return asset;
    }

    // ---- texts and settings -------------------------------------------------------------

    /// <summary>The text of a key; when there is none, the faults of the text file that explain why are added.</summary>
    internal bool TryText(string key, FaultList faults, out string text)
    {
        using var held = gate.EnterScope();
        if (LoadTexts().TryGet(key, out text)) return true;
        faults.AddRange(textFaults.Where(f => f.Field == key || f.Field.Length == 0));
        return false;
    }

    /// <summary>The texts of a list key; when there is none, the faults of the text file that explain why are added.</summary>
    internal bool TryTextList(string key, FaultList faults, out string[] list)
    {
        if (LoadTexts().TryGetList(key, out list)) return true;
        faults.AddRange(textFaults.Where(f => f.Field == key || f.Field.StartsWith(key + "[", StringComparison.Ordinal) || f.Field.Length == 0));
        return false;
    }

    TextTable LoadTexts()
    {
        if (texts == null)
        {
            var own = new FaultList();
            texts = new TextTable(Document(TextFile, own, optional: true), TextFile, own);
            textFaults = own.Items.ToArray();
            KnowTexts(texts);
        }
        return texts;
    }

    static string LanguageFile(string language) => $"{TextFolder}/{language}.json";

    /// <summary>The texts of a language: English, the pseudo-language made from it, or a text file's; an unknown language has none.</summary>
    TextTable TextsIn(string language)
    {
        if (language == Content.Languages.English) return LoadTexts();
        if (!translations.TryGetValue(language, out var read))
        {
            var own = new FaultList();
            var table = language == Content.Languages.Pseudo ? LoadTexts().Derive(PseudoText.Of)
                : Languages.Contains(language) ? new TextTable(Document(LanguageFile(language), own), LanguageFile(language), own)
                : new TextTable(null, "", own);
            read = (table, own.Items.ToArray());
            translations.Add(language, read);
            KnowTexts(table);
        }
        return read.Table;
    }

    void KnowTexts(TextTable table)
    {
        // An empty text is the one shared empty string, which says nothing of where it came from.
        foreach (var (key, text) in table.Texts)
            if (text.Length > 0) keyOfText.TryAdd(text, key);
    }

    /// <summary>
    /// A language's file holds exactly the keys of en.json, and each of its texts the same
    /// {placeholders} as the English one, which code fills in: a missing key would show English,
    /// and a lost placeholder a blank or a wrong value.
    /// </summary>
    void CheckLanguage(string language, FaultList faults)
    {
        var english = LoadTexts().Texts;
        var table = TextsIn(language).Texts;
        string file = LanguageFile(language);
        faults.AddRange(translations[language].Faults);
        foreach (var (key, text) in english)
        {
            if (!table.TryGetValue(key, out string? translated))
                faults.Add(new ContentFault(file, "", key, $"this language has no text of this key, which {TextFile} has"));
            else if (Placeholders.In(text) is var wanted && Placeholders.In(translated) is var found && !wanted.SequenceEqual(found))
                faults.Add(new ContentFault(file, "", key, $"holds the placeholders {Listed(found)}, where English holds {Listed(wanted)}"));
        }
        foreach (string key in table.Keys)
            if (!english.ContainsKey(key)) faults.Add(new ContentFault(file, "", key, $"{TextFile} has no text of this key"));
    }

    static string Listed(string[] placeholders) => placeholders.Length == 0 ? "none" : string.Join(" ", placeholders);

    ContentSettings LoadSettings(FaultList faults)
    {
        if (settings == null)
        {
            var own = new FaultList();
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (Document(SettingsFile, own, optional: true) is { } root)
            {
                if (root.ValueKind != JsonValueKind.Object)
                    own.Add(new ContentFault(SettingsFile, "", "", $"the settings are an object of names and texts, not {ContentJson.Describe(root)}"));
                else
                    foreach (var property in root.EnumerateObject())
                    {
                        if (property.Value.ValueKind == JsonValueKind.String) values.Add(property.Name, property.Value.GetString()!);
                        else own.Add(new ContentFault(SettingsFile, "", property.Name, $"expects a text in quotes, not {ContentJson.Describe(property.Value)}"));
                    }
            }
            settings = new ContentSettings(values);
            settingsFaults = own.Items.ToArray();
        }
        faults.AddRange(settingsFaults);
        return settings;
    }

    // ---- messages -----------------------------------------------------------------------

    static string Missing(string kind, string name, IEnumerable<string> known) =>
        Suggest.Nearest(name, known) is string near
            ? $"no {kind} named {Excerpt.Quote(name)}; did you mean {Excerpt.Quote(near)}?"
            : $"no {kind} named {Excerpt.Quote(name)}";

    internal static string UnknownType(string kind, string name, ContentLibrary library)
    {
        string only = $"only the engine's and the game's {kind} types can be named";
        if (name.IndexOfAny(['.', ',', '[', '`', '+']) >= 0)
            return $"unknown {kind} type {Excerpt.Quote(name)}: types are named by their simple name, such as \"MeshRenderer\", and {only}";
        var baseType = kind == "asset" ? typeof(Asset) : typeof(Component);
        var sameKind = library.Registry.Names.Where(n => library.Registry.Find(n)!.IsSubclassOf(baseType));
        return Suggest.Nearest(name, sameKind) is string near
            ? $"unknown {kind} type {Excerpt.Quote(name)}; did you mean {Excerpt.Quote(near)}?"
            : $"unknown {kind} type {Excerpt.Quote(name)} ({only})";
    }
}
