namespace Hearth.Release;

/// <summary>
/// A system a release is built for, and what its folder holds besides the published game: the
/// program's and the native library's names, the line ends of its texts, where the game keeps
/// its data there, how a player starts it, and whether it ships a menu entry (Linux).
/// </summary>
public sealed record ReleaseTarget(
    string RuntimeIdentifier,
    string Program,
    string NativeLibrary,
    ArchiveKind Archive,
    string NewLine,
    string DataFolder,
    string HowToStart,
    bool MenuEntry)
{
    /// <summary>Every target, in the order the release command builds them.</summary>
    public static readonly ReleaseTarget[] All =
    [
        new("linux-x64", "hearth", "libraylib.so", ArchiveKind.TarGz, "\n", "~/.local/share/Hearth",
            """
            Run ./hearth in this folder, or open hearth in your file manager. ./install.sh puts Hearth
            in your applications menu, for you alone (./install.sh --remove takes it out again); the
            menu starts the game from this folder, so keep the folder where it is.
            """, MenuEntry: true),
        new("win-x64", "hearth.exe", "raylib.dll", ArchiveKind.Zip, "\r\n", @"%LOCALAPPDATA%\Hearth",
            """
            Double-click hearth.exe. Windows may say that it protected your PC from an unknown
            publisher: choose "More info", then "Run anyway". The game opens no console window; what
            it has to say goes to hearth.log in its data folder.
            """, MenuEntry: false),
        new("osx-arm64", "hearth", "libraylib.dylib", ArchiveKind.Zip, "\n", "~/Library/Application Support/Hearth",
            """
            Open Terminal in this folder and run ./hearth. macOS holds back programs from the internet
            that Apple has not notarised: the first time, run  xattr -dr com.apple.quarantine .  in
            this folder (or Control-click hearth, choose Open and confirm).
            """, MenuEntry: false),
    ];

    /// <summary>The files a player runs: the program and, on Linux, the menu installer. The native library is kept executable too, as shared libraries are.</summary>
    public IEnumerable<string> Executables => MenuEntry ? [Program, NativeLibrary, MenuInstaller] : [Program, NativeLibrary];

    public const string MenuInstaller = "install.sh", MenuFile = "hearth.desktop", Icon = "hearth.png";

    /// <summary>The folder a player unpacks, and the archive's name without its extension: "hearth-0.9.0-linux-x64".</summary>
    public string FolderName(string version) => $"hearth-{version}-{RuntimeIdentifier}";

    public string ArchiveName(string version) => FolderName(version) + (Archive == ArchiveKind.TarGz ? ".tar.gz" : ".zip");
}
