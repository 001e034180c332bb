using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Services;
using Hearth.Engine.Store;

namespace Hearth.Engine.Core;

/// <summary>The services a host hands to the runtime. Each has a harmless default for tests.</summary>
public sealed class RuntimeServices
{
    public IPrefsStorage Prefs { get; set; } = new MemoryPrefsStorage();
    public ISceneProvider? Scenes { get; set; }
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    public IUrlOpener UrlOpener { get; set; } = new RefusingUrlOpener();
    /// <summary>The build settings of the content (advertising keys, web addresses); null where there is no content.</summary>
    public ContentSettings? Settings { get; set; }
    /// <summary>The language the world's texts are shown in (<see cref="Languages"/>); scenes are built in it.</summary>
    public string Language { get; set; } = Languages.English;

    /// <summary>Named platform services (adverts, analytics...) that game code looks up by interface.</summary>
    public Dictionary<Type, object> Extra { get; } = new();

    /// <summary>Sees every exception a component threw; tests use it to fail loudly.</summary>
    public Action<Exception>? ExceptionObserver { get; set; }

    public T? Get<T>() where T : class => Extra.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void Set<T>(T service) where T : class => Extra[typeof(T)] = service;
}
