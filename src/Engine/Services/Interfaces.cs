using Hingefall.Engine.Audio;

namespace Hingefall.Engine.Services;

/// <summary>The local clock as the game stores it: 100-ns ticks of local time since the start of year 1.</summary>
public interface IClock
{
    /// <summary>Local time now, in 100-ns ticks since the start of year 1.</summary>
    ulong NowTicks { get; }
}

/// <summary>The run's random source. Seeded, so a run can be replayed.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);
}

/// <summary>The engine's log: short plain lines.</summary>
public interface ILog
{
    /// <summary>Writes an ordinary line.</summary>
    void Info(string line);
    /// <summary>Writes a line about something wrong that the game got over.</summary>
    void Warn(string line);
    /// <summary>Writes a line about a failure.</summary>
    void Error(string line);
}

/// <summary>A key-value settings store (stored strings and numbers that live outside the progress record).</summary>
public interface ISettingsStore
{
    /// <summary>Whether a value is stored under the key.</summary>
    bool HasKey(string key);
    /// <summary>The text stored under the key, or <paramref name="fallback"/>.</summary>
    string GetString(string key, string fallback = "");
    /// <summary>The number stored under the key, or <paramref name="fallback"/>.</summary>
    int GetInt(string key, int fallback = 0);
    /// <summary>Stores text under the key.</summary>
    void SetString(string key, string value);
    /// <summary>Stores a number under the key.</summary>
    void SetInt(string key, int value);
    /// <summary>Removes the key and its value.</summary>
    void DeleteKey(string key);
    /// <summary>Writes the settings to storage now.</summary>
    void Save();
}

/// <summary>Stores typed records under string keys (one document per key).</summary>
public interface ISaveStore
{
    /// <summary>Whether a record is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Reads the record under a key. False when the key is missing or nothing readable is stored.</summary>
    bool TryLoad<T>(string key, out T value) where T : class;

    /// <summary>Writes the record whole under the key, replacing what was stored. False when it could not be written.</summary>
    bool Save<T>(string key, T value) where T : class;

    /// <summary>
    /// Keeps a byte-for-byte copy of what is stored under the key, before a reader that mended what it
    /// read saves over it; the copy's file name, or null when the store keeps no copies or none could be made.
    /// </summary>
    string? KeepCopy(string key) => null;

    /// <summary>Why the last save failed (null after one that succeeded, or when the store does not say).</summary>
    Exception? LastFailure => null;
}

/// <summary>The game's read-only data files (levels, language tables), by path relative to the assets folder.</summary>
public interface IAssets
{
    /// <summary>Whether the file exists (a path relative to the assets folder).</summary>
    bool Exists(string path);

    /// <summary>The file's bytes, or null when it is missing or the path leaves the assets folder.</summary>
    byte[]? ReadBytes(string path);

    /// <summary>The file's length in bytes, or -1 when it is missing or the path leaves the assets folder; lets a reader refuse a file too large to read.</summary>
    long SizeOf(string path);

    /// <summary>The names of the files in a folder (no sub-folders), or an empty list.</summary>
    IReadOnlyList<string> List(string folder);
}

/// <summary>Facts about the machine the game runs on.</summary>
public interface ISystemInfo
{
    /// <summary>The system's language as an IETF tag such as "en-US", "uk", "ja-JP"; "" when unknown.</summary>
    string LanguageTag { get; }
}

/// <summary>What the game may ask of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser. Anything but http and https is logged and ignored.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the host to end the program after this frame.</summary>
    void Quit();
}

/// <summary>
/// Where sounds go. The desktop host synthesises, mixes and plays them; headless runs only note what
/// was asked. Nothing the game simulates may depend on what an output does with a request.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Plays a clip once. volume: 0 (silent) to 1; pitch: playback rate, 1 as made (a little above 1
    /// sounds higher and shorter), kept within 0.5 to 2.
    /// </summary>
    void Play(AudioClip clip, float volume, float pitch = 1f);

    /// <summary>
    /// The music for the scene now showing, by track id (such as "music/day"): it crossfades from the
    /// track playing; the same id again keeps it going; null or "" fades the music out.
    /// </summary>
    void PlayMusic(string? track);

    /// <summary>The player's sound levels: the master switch and the two volumes.</summary>
    void SetLevels(AudioLevels levels);
}

/// <summary>The player's sound levels. On: the master switch (off is silence); Music and Effects: 0 to 1.</summary>
public readonly record struct AudioLevels(bool On, float Music, float Effects);
