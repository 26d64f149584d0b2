using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Garrison.Engine.Content;

/// <summary>
/// The authored JSON content under one root folder, read through the game's source-generated
/// metadata and checked on the way in: malformed JSON, unknown or missing properties, wrong types,
/// nulls where none are allowed and the rules of <see cref="IValidatable"/> content all end in a
/// <see cref="ContentException"/> that names the file, the JSON path and the problem.
/// A file is read once per type: loads are cached until <see cref="Unload(string)"/> or <see cref="Clear"/>,
/// and an asynchronous load that is under way is shared, not started a second time. A failed load is
/// not kept: asking again reads the file again.
/// </summary>
public sealed class ContentStore
{
    private const string FILE_NOT_FOUND = "file not found";
    private const string FOLDER_NOT_FILE = "the path names a folder, not a file";

    // As many as the kernel follows before it gives up on a path.
    private const int MAX_LINKS = 40;

    // Authored files are held to a stricter reading than the game's own options ask for.
    private static readonly ConditionalWeakTable<JsonSerializerOptions, JsonSerializerOptions> s_strictOptions = new();

    private readonly object _gate = new();
    private readonly Dictionary<(string Path, Type Type), Task> _loads = new();
    private readonly Func<string, byte[]> _readFile;

    /// <summary>Content under <paramref name="root"/>; messages name files as "<paramref name="displayName"/>/relative/path" (by default the root folder's own name).</summary>
    public ContentStore(string root, string? displayName = null)
        : this(root, displayName, File.ReadAllBytes)
    {
    }

    internal ContentStore(string root, string? displayName, Func<string, byte[]> readFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        DisplayName = string.IsNullOrEmpty(displayName) ? Path.GetFileName(Root) : displayName;
        _readFile = readFile;
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>How messages name the content folder, e.g. "content".</summary>
    public string DisplayName { get; }

    /// <summary>Reads, checks and caches a file now, on the calling thread; a cached copy is returned as is.</summary>
    public T Load<T>(string relativePath, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        var path = Normalize(relativePath);
        var key = (path, typeof(T));
        lock (_gate)
        {
            if (_loads.TryGetValue(key, out var cached) && cached.IsCompletedSuccessfully)
                return ResultOf((Task<T>)cached);
        }
        var value = Read(path, typeInfo);
        lock (_gate)
        {
            // A load under way on another thread keeps its place: it is the one the waiting routines hold.
            if (!_loads.TryGetValue(key, out var current) || current.IsFaulted)
                _loads[key] = Task.FromResult(value);
        }
        return value;
    }

    /// <summary>
    /// Starts reading the referenced file on a worker thread, or returns the load already started or
    /// done for it. Problems of the file fault the task with a <see cref="ContentException"/>; a routine
    /// yields the task and then takes the value with <see cref="GetLoaded{T}"/>.
    /// </summary>
    public Task<T> LoadAsync<T>(ContentReference<T> reference, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        string path;
        try
        {
            path = Normalize(reference.Path);
        }
        catch (ContentException e)
        {
            return Task.FromException<T>(e);
        }
        var key = (path, typeof(T));
        lock (_gate)
        {
            if (_loads.TryGetValue(key, out var existing) && !existing.IsFaulted)
                return (Task<T>)existing;
            var load = Task.Run(() => Read(path, typeInfo));
            _loads[key] = load;
            return load;
        }
    }

    /// <summary>True when a load of the referenced file is under way or done (a failed one does not count).</summary>
    public bool IsLoadStarted<T>(ContentReference<T> reference) => TryGetLoad(reference, out _);

    /// <summary>The value of a finished load, or false while it runs, after it failed, or when it never started.</summary>
    public bool TryGetLoaded<T>(ContentReference<T> reference, [MaybeNullWhen(false)] out T value)
    {
        if (TryGetLoad(reference, out var load) && load.IsCompletedSuccessfully)
        {
            value = ResultOf(load);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// The value of a finished load. Rethrows the <see cref="ContentException"/> of a failed one; throws
    /// <see cref="InvalidOperationException"/> when the load is still running or was never started.
    /// </summary>
    public T GetLoaded<T>(ContentReference<T> reference)
    {
        Task<T>? load;
        lock (_gate)
            load = _loads.TryGetValue((Normalize(reference.Path), typeof(T)), out var task) ? (Task<T>)task : null;
        if (load is null)
            throw new InvalidOperationException($"{DisplayPath(reference.Path)} was not loaded as {typeof(T).Name}.");
        if (!load.IsCompleted)
            throw new InvalidOperationException($"{DisplayPath(reference.Path)} is still loading; yield its task first.");
        if (load.Exception is { } failure)
            ExceptionDispatchInfo.Capture(failure.InnerException ?? failure).Throw();
        return ResultOf(load);
    }

    /// <summary>Forgets every cached load of the file (of any type); the next load reads it again.</summary>
    public bool Unload(string relativePath)
    {
        var path = Normalize(relativePath);
        lock (_gate)
        {
            var keys = _loads.Keys.Where(k => k.Path == path).ToArray();
            foreach (var key in keys)
                _loads.Remove(key);
            return keys.Length > 0;
        }
    }

    public bool Unload<T>(ContentReference<T> reference) => Unload(reference.Path);

    public void Clear()
    {
        lock (_gate)
            _loads.Clear();
    }

    /// <summary>
    /// The files of a folder ("" for the content root) matching <paramref name="searchPattern"/>, as paths
    /// relative to the content root, in ordinal order ("level_10" before "level_2"). Hidden files are left out.
    /// </summary>
    public IReadOnlyList<string> List(string relativeFolder, string searchPattern = "*.json", bool recursive = false)
    {
        var folder = Normalize(relativeFolder, allowRoot: true);
        var full = folder.Length == 0 ? Root : Path.Combine(Root, folder);
        if (!Directory.Exists(full))
            throw new ContentException(DisplayPath(folder), "folder not found");
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = recursive,
            MatchType = MatchType.Simple,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
        };
        var files = Directory.EnumerateFiles(full, searchPattern, options)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public bool Exists(string relativePath) => File.Exists(GetFullPath(relativePath));

    /// <summary>
    /// The full path of a content file, for tools that write content; throws <see cref="ContentException"/> for a path
    /// outside the content folder, written or through a link.
    /// </summary>
    public string GetFullPath(string relativePath)
    {
        var path = Normalize(relativePath);
        var full = Path.Combine(Root, path);
        RequireInside(path, full);
        return full;
    }

    /// <summary>
    /// What keeps <paramref name="relativePath"/> from being read as a file of the content folder, in the words a
    /// load would use ("file not found", "the path names a folder, not a file", a path or a link that leads out of
    /// the folder), or null when nothing does. Content that names other files checks them with it, so that a bad
    /// entry is reported where it is written.
    /// </summary>
    public string? FindFileProblem(string relativePath)
    {
        string full;
        try
        {
            full = GetFullPath(relativePath);
        }
        catch (ContentException e)
        {
            return e.Problems[0].Message;
        }
        if (Directory.Exists(full))
            return FOLDER_NOT_FILE;
        return File.Exists(full) ? null : FILE_NOT_FOUND;
    }

    /// <summary>How messages name a file of this store, e.g. "content/levels/level_01.json".</summary>
    public string DisplayPath(string relativePath) =>
        string.IsNullOrEmpty(relativePath) ? DisplayName : $"{DisplayName}/{relativePath.Replace('\\', '/')}";

    /// <summary>
    /// Reads and checks JSON that is not in a file of the store (a test's fixture, a tool's input);
    /// <paramref name="file"/> is the name the messages give it.
    /// </summary>
    public static T Parse<T>(ReadOnlySpan<byte> utf8Json, JsonTypeInfo<T> typeInfo, string file)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (utf8Json.StartsWith("\uFEFF"u8))
            utf8Json = utf8Json[3..];
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(utf8Json, Strict(typeInfo));
        }
        catch (JsonException e)
        {
            throw new ContentException(file, [ProblemOf(e)], e);
        }
        if (value is null)
            throw new ContentException(file, [new ContentProblem("$", $"expected {typeof(T).Name}, found null")]);
        if (value is IValidatable validatable)
            Check(validatable, file);
        return value;
    }

    /// <summary>The path relative to the root with '/' separators ("" for the root itself when allowed); rejects absolute and escaping paths.</summary>
    internal string Normalize(string? relativePath, bool allowRoot = false)
    {
        if (relativePath is null || (!allowRoot && string.IsNullOrWhiteSpace(relativePath)))
            throw new ContentException(DisplayName, "no content path given");
        if (relativePath.Contains('\0'))
            throw new ContentException(DisplayPath(relativePath.Replace("\0", "\\0", StringComparison.Ordinal)), "a content path cannot contain a NUL character");
        var slashed = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(slashed) || slashed.StartsWith('/') || (slashed.Length >= 2 && slashed[1] == ':'))
            throw new ContentException(slashed, $"content paths are relative to the content folder ({DisplayName}); an absolute path is not allowed");
        var relative = Path.GetRelativePath(Root, Path.GetFullPath(Path.Combine(Root, slashed))).Replace('\\', '/');
        if (relative == ".." || relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            throw new ContentException(DisplayPath(slashed), $"the path leads out of the content folder ({DisplayName})");
        if (relative == ".")
        {
            if (!allowRoot)
                throw new ContentException(DisplayPath(slashed), "the path names the content folder, not a file");
            return "";
        }
        return relative;
    }

    /// <summary>Refuses a file that a link, on the way or at the end, takes out of the content folder: the written path alone stays inside.</summary>
    private void RequireInside(string path, string full)
    {
        string real, root;
        try
        {
            real = RealPath(full);
            root = RealPath(Root);
        }
        catch (IOException e)
        {
            throw new ContentException(DisplayPath(path), $"cannot follow the path: {e.Message}", e);
        }
        if (real != root && !real.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(DisplayPath(path), $"the path is a link that leads out of the content folder ({DisplayName})");
    }

    /// <summary>
    /// The path with every link along it followed, one name at a time as the file system does it, so that a
    /// "../" after a link climbs from where the link leads. Names that do not exist are kept as they are.
    /// </summary>
    private static string RealPath(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var pending = new Stack<string>();
        PushNames(pending, full[root.Length..]);
        var current = root;
        var links = 0;
        while (pending.TryPop(out var name))
        {
            if (name == ".")
                continue;
            if (name == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, name);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MAX_LINKS)
                throw new IOException($"more than {MAX_LINKS} links on the way to '{full}'");
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? root;
                target = target[current.Length..];
            }
            PushNames(pending, target);
        }
        return current;
    }

    private static void PushNames(Stack<string> pending, string path)
    {
        var names = path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = names.Length - 1; i >= 0; i--)
            pending.Push(names[i]);
    }

    private bool TryGetLoad<T>(ContentReference<T> reference, [NotNullWhen(true)] out Task<T>? load)
    {
        load = null;
        if (reference.IsEmpty)
            return false;
        (string, Type) key;
        try
        {
            key = (Normalize(reference.Path), typeof(T));
        }
        catch (ContentException)
        {
            // A path that can never be loaded is simply not loaded.
            return false;
        }
        lock (_gate)
        {
            if (_loads.TryGetValue(key, out var task) && !task.IsFaulted)
                load = (Task<T>)task;
        }
        return load is not null;
    }

    /// <summary>The bytes of a content file as they are, uncached, for tools that rewrite it; problems as a load reports them.</summary>
    /// <exception cref="ContentException">The path is not that of a readable file inside the content folder.</exception>
    public byte[] ReadAllBytes(string relativePath) => ReadBytes(Normalize(relativePath));

    private T Read<T>(string path, JsonTypeInfo<T> typeInfo) => Parse(ReadBytes(path), typeInfo, DisplayPath(path));

    private byte[] ReadBytes(string path)
    {
        var file = DisplayPath(path);
        var full = Path.Combine(Root, path);
        RequireInside(path, full);
        byte[] bytes;
        try
        {
            bytes = _readFile(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, FILE_NOT_FOUND, e);
        }
        catch (UnauthorizedAccessException e) when (Directory.Exists(full))
        {
            throw new ContentException(file, FOLDER_NOT_FILE, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, $"cannot read the file: {e.Message}", e);
        }
        return bytes;
    }

    private static void Check(IValidatable content, string file)
    {
        var validator = new ContentValidator();
        try
        {
            content.Validate(validator);
        }
        catch (Exception e)
        {
            // A rule that trips over the bad data it is checking (a null list, an index past the end) is a content problem too.
            throw new ContentException(file, [.. validator.Problems, new ContentProblem("$", $"validation failed with {e.GetType().Name}: {e.Message}")], e);
        }
        if (!validator.IsValid)
            throw new ContentException(file, validator.Problems);
    }

    private static ContentProblem ProblemOf(JsonException e)
    {
        // The serializer appends its own " Path: $.x | LineNumber: ..." to the message; the path leads ours instead.
        var message = e.Message;
        var cut = message.LastIndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        // A value of the wrong kind is reported against the enclosing type; the reader's own words say what was found.
        if (e.InnerException is InvalidOperationException or FormatException or OverflowException)
            message += $" {e.InnerException.Message}";
        if (e.LineNumber is { } line)
            message += $" (line {line + 1}, byte {e.BytePositionInLine + 1})";
        return new ContentProblem(e.Path ?? "$", message);
    }

    private static JsonTypeInfo<T> Strict<T>(JsonTypeInfo<T> typeInfo)
    {
        var strict = s_strictOptions.GetValue(typeInfo.Options, static options => new JsonSerializerOptions(options)
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowDuplicateProperties = false,
        });
        return (JsonTypeInfo<T>)strict.GetTypeInfo(typeof(T));
    }

    // Only ever called on a task that has completed successfully, so it never blocks.
    private static T ResultOf<T>(Task<T> completed) => completed.GetAwaiter().GetResult();
}
