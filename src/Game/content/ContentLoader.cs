/*
 * Builds data assets from JSON by reflection, in two phases. ReadDirectory, ReadFile and ReadText
 * hand asset objects to ReadAsset, which creates and names an asset; PopulateMembers then matches
 * JSON keys to members, and Read converts a value by its declared type, recursing for nested data.
 * A reference is queued with a setter, and Finish, called once after the last read, fills the
 * references in and registers the assets. The fields _file, _owner and _ownerPath hold the current
 * position for messages and generated names, so one loader must not read two things at once.
 * AssetJson runs both phases for a single object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Reads data files into data assets. A file holds one asset object or an array of them; an asset
/// object names its class in "$type" and its asset name in "$name", and every other key sets the
/// field or property of exactly that name (public or not). Values: numbers, booleans, strings,
/// enums (by name or number), vectors ([x, y, z] or {"x":…}), colours ("#RRGGBB"), lists, arrays,
/// dictionaries, nested records, inline assets (objects) and references to other assets by name
/// ("@Name"), resolved in <see cref="Finish"/> once every file has been read.
/// Nothing here throws on bad data: each problem becomes a <see cref="ContentError"/> naming the
/// file, the JSON path and the reason, and the value concerned keeps its default.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>
    /// Keys that start with '$' are kept apart from member names: PopulateMembers filters them out
    /// before it looks for a member, so a member cannot be set through such a key.
    /// </summary>
    public const string TypeKey = "$type";
    public const string NameKey = "$name";
    /// <summary>A free-text note for people editing the file; ignored by the loader.</summary>
    public const string AboutKey = "$about";

    /// <summary>
    /// Comments in a file are skipped, but a trailing comma is an error. MaxDepth also bounds the
    /// recursion of Read: deeper nesting makes the parse throw, and ReadText reports that as
    /// invalid JSON.
    /// </summary>
    public static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    /// <summary>
    /// DeclaredOnly limits a lookup to one class. FindMember and Suggest walk the base classes
    /// themselves, because reflection on a derived type does not return the private members of its
    /// bases.
    /// </summary>
    const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Ok means the caller must store the value. Deferred means a setter is queued for Finish, so
    /// the caller must leave the slot alone. Failed means the error is already recorded and the
    /// caller keeps its default.
    /// </summary>
    enum ReadResult { Ok, Deferred, Failed }

    /// <summary>
    /// File and Path are captured when the reference is read, because by the time Finish reports a
    /// problem _file names whatever was read last. Set writes into the member, array slot, list
    /// slot or dictionary entry that held the reference.
    /// </summary>
    sealed record PendingReference(string File, string Path, string Target, Type Expected, Action<object?> Set);

    readonly AssetRegistry? _registry;
    /// <summary>
    /// Compared by exact text with the "$type" value, and consulted after the class lookup has
    /// failed; a listed class that does exist is loaded normally.
    /// </summary>
    readonly HashSet<string> _pendingTypes;
    /// <summary>
    /// Holds top-level and inline assets alike, entered before their members are read, so that a
    /// name is already taken while the asset's own content is processed.
    /// </summary>
    readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Names in here count as taken too, and Finish uses the class name to explain a reference that
    /// points at a skipped asset.
    /// </summary>
    readonly Dictionary<string, string> _skipped = new(StringComparer.Ordinal);
    /// <summary>
    /// The values are clones, because the document they were read from is disposed at the end of
    /// ReadText.
    /// </summary>
    readonly Dictionary<string, JsonElement> _raw = new(StringComparer.Ordinal);
    /// <summary>
    /// An asset is added once its members have been read, which puts inline assets ahead of the
    /// asset that contains them.
    /// </summary>
    readonly List<DataAsset> _order = new();
    readonly List<PendingReference> _references = new();
    readonly List<ContentError> _errors = new();
    readonly List<string> _notes = new();
    /// <summary>
    /// Built on the first class lookup and then kept, so assemblies loaded after that are not seen.
    /// A null value marks a simple name shared by several classes.
    /// </summary>
    Dictionary<string, Type?>? _typeIndex;
    /// <summary>
    /// Must be set before anything is read: the short AddError overload, queued references and
    /// generated asset names take the file from here.
    /// </summary>
    string _file = "";
    /// <summary>
    /// Name of the innermost asset being populated, with its JSON path in _ownerPath. Together they
    /// give an unnamed inline asset its name. Empty when the target is not an asset, in which case
    /// the file name is used.
    /// </summary>
    string _owner = "";
    string _ownerPath = "$";
    bool _finished;

    /// <param name="registry">Where the assets are registered by <see cref="Finish"/> (and where references
    /// to assets loaded earlier are looked up); null keeps them unregistered.</param>
    /// <param name="pendingTypes">Class names that this build may not have yet: assets of such a missing
    /// class are skipped with a note (their JSON stays readable through <see cref="TryGetJson"/>) instead of
    /// being an error.</param>
    public ContentLoader(AssetRegistry? registry = null, IEnumerable<string>? pendingTypes = null)
    {
        _registry = registry;
        _pendingTypes = new HashSet<string>(pendingTypes ?? [], StringComparer.Ordinal);
    }

    /// <summary>
    /// A live view of the list, not a snapshot. Finish can still add unresolved references and
    /// failed registrations, so judge a load by this after Finish has run.
    /// </summary>
    public IReadOnlyList<ContentError> Errors => _errors;
    /// <summary>Information lines (skipped assets of classes this build lacks).</summary>
    public IReadOnlyList<string> Notes => _notes;
    /// <summary>The created assets, in the order they are registered (inner assets before their owners).</summary>
    public IReadOnlyList<DataAsset> Assets => _order;
    /// <summary>Assets skipped because their class is not in this build: name → class name.</summary>
    public IReadOnlyDictionary<string, string> Skipped => _skipped;

    /// <summary>
    /// Skipped assets are not found here. An asset can be fetched before Finish, but its references
    /// to other assets are not filled in yet. On false, asset is null despite its non-nullable
    /// type.
    /// </summary>
    public bool TryGetAsset(string name, out DataAsset asset)
    {
        if (_byName.TryGetValue(name, out var a)) { asset = a; return true; }
        asset = null!;
        return false;
    }

    /// <summary>The JSON an asset was read from (also for skipped assets).</summary>
    public bool TryGetJson(string name, out JsonElement json) => _raw.TryGetValue(name, out json);

    /// <summary>Reads every "*.json" file of the folder, in ordinal file-name order.</summary>
    public void ReadDirectory(string directory)
    {
        string[] files;
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so it ends
        // up as one error and no files are read.
        try { files = Directory.GetFiles(directory, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            AddError(directory, "$", "the data folder cannot be read: " + e.Message);
            return;
        }
        // GetFiles promises no order. Sorting makes a load repeatable: the order decides which of
        // two assets with the same name is kept and in what sequence assets are registered.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) ReadFile(f);
    }

    public void ReadFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is passed explicitly because _file still holds the previous file's name
            // until ReadText sets it. Messages use the bare file name, without the folder.
            AddError(Path.GetFileName(path), "$", "the file cannot be read: " + e.Message);
            return;
        }
        ReadText(Path.GetFileName(path), text);
    }

    /// <summary>Reads one file's text; <paramref name="file"/> names it in errors.</summary>
    public void ReadText(string file, string text)
    {
        _file = file;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ParseOptions); }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? $"$ (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1})"
                : "$";
            AddError(file, where, "the file is not valid JSON: " + FirstSentence(e.Message));
            return;
        }
        // Elements become unusable once the document is disposed, so whatever outlives this block,
        // such as the entries of _raw, has to be cloned.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object) ReadAssetGuarded(root, "$");
            else if (root.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                // Items are guarded one by one, so a failure in one does not stop the next. The
                // index goes into the path: the second item is reported under "$[1]".
                foreach (var item in root.EnumerateArray()) ReadAssetGuarded(item, $"$[{i++}]");
            }
            else AddError(file, "$", $"expected an asset object or an array of them, found {Describe(root)}");
        }
    }

    /// <summary>Sets the members of an existing object from a JSON object (references are resolved in <see cref="Finish"/>).</summary>
    public void Populate(object target, JsonElement json, string file, string path = "$")
    {
        // Sets up the position that ReadText and PopulateOwned set up for files. The target itself
        // is neither named nor queued for registration; inline assets created while filling it
        // are.
        _file = file;
        _owner = target is DataAsset a ? a.Name : "";
        _ownerPath = path;
        if (json.ValueKind != JsonValueKind.Object)
        {
            AddError(path, $"expected an object, found {Describe(json)}");
            return;
        }
        PopulateMembers(target, json, path);
    }

    /// <summary>Resolves the references and registers the created assets (each gets its loaded hook). Runs once.</summary>
    public void Finish()
    {
        // A second call does nothing. References and assets read after the first call would
        // therefore stay unresolved and unregistered, so call this after the last read.
        if (_finished) return;
        _finished = true;
        foreach (var r in _references)
        {
            DataAsset? found = null;
            // Assets of this load are tried first, whatever file they came from and in whatever
            // order they were read. The registry then supplies those loaded earlier.
            if (_byName.TryGetValue(r.Target, out var own)) found = own;
            else if (_registry != null && _registry.TryGet<DataAsset>(r.Target, out var loaded)) found = loaded;
            if (found == null)
            {
                // A reference to a skipped asset is an error even though the skip itself was just
                // a note, and the message tells the two causes apart.
                string why = _skipped.TryGetValue(r.Target, out var missingType)
                    ? $"the asset '{r.Target}' was skipped: its class {missingType} is not in this build"
                    : $"no asset is named '{r.Target}'";
                _errors.Add(new ContentError(r.File, r.Path, why));
                continue;
            }
            // Checked here because the target's class was unknown when the reference was read. A
            // derived class of the expected one passes.
            if (!r.Expected.IsInstanceOfType(found))
            {
                _errors.Add(new ContentError(r.File, r.Path,
                    $"'{r.Target}' is a {found.GetType().Name}, but a {r.Expected.Name} is expected here"));
                continue;
            }
            // The setter may run user code in a property, whose exception arrives wrapped in
            // TargetInvocationException. A failure is recorded and the remaining references are
            // still set.
            try { r.Set(found); }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or InvalidCastException)
            {
                _errors.Add(new ContentError(r.File, r.Path, $"setting the reference failed: {e.Message}"));
            }
        }
        // Without a registry the references above are still resolved, so the assets can be used
        // through TryGetAsset, but their loaded hooks are not run from here.
        if (_registry == null) return;
        // Runs after the reference pass, so that a loaded hook finds its asset's references
        // already filled in wherever they could be resolved. Inline assets come before their
        // owners.
        foreach (var asset in _order)
        {
            try { _registry.Add(asset); }
            catch (Exception e)
            {
                // An asset does not record which file it came from, so the error carries
                // "(loading)" as the file and the asset's name in place of a path.
                _errors.Add(new ContentError("(loading)", asset.Name, $"the asset's loaded hook failed: {e.Message}"));
            }
        }
    }

    // ---- assets ----------------------------------------------------------------------------

    /// <summary>Bad data must never stop the game: anything unforeseen while reading one asset becomes an error.</summary>
    void ReadAssetGuarded(JsonElement json, string path)
    {
        // PopulateOwned puts these two back on a normal return, but an exception jumps past that.
        // Saving them here keeps a failed asset from leaving its name and path behind as the
        // current owner.
        var (owner, ownerPath) = (_owner, _ownerPath);
        try { ReadAsset(json, path); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AddError(path, $"reading this asset failed: {e.GetType().Name}: {e.Message}");
            (_owner, _ownerPath) = (owner, ownerPath);
        }
    }

    void ReadAsset(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            AddError(path, $"expected an asset object, found {Describe(json)}");
            return;
        }
        // Checks "$type" and "$name" before creating anything, so an incomplete object leaves no
        // trace but its error.
        if (!json.TryGetProperty(TypeKey, out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            AddError(path, $"an asset needs its class name in \"{TypeKey}\"");
            return;
        }
        if (!json.TryGetProperty(NameKey, out var nameJson) || nameJson.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(nameJson.GetString()))
        {
            AddError(path, $"an asset needs its name in \"{NameKey}\"");
            return;
        }
        string typeName = typeJson.GetString()!;
        string name = nameJson.GetString()!;
        var type = FindAssetType(typeName);
        // Null covers both an unknown class and a simple name shared by several classes; the
        // latter needs its full name in "$type".
        if (type == null)
        {
            if (_pendingTypes.Contains(typeName))
            {
                // A skipped asset still occupies its name. Another asset using it is reported, and
                // a reference to it can be explained in Finish.
                if (!ClaimName(name, path + "." + NameKey)) return;
                _skipped[name] = typeName;
                _raw[name] = json.Clone();
                _notes.Add($"{_file}: '{name}' skipped: its class {typeName} is not in this build yet");
            }
            else AddError(path + "." + TypeKey, $"no data asset class is named '{typeName}'");
            return;
        }
        // Created before the name is recorded, so a constructor that fails does not leave the name
        // taken by an asset that does not exist.
        var asset = CreateAsset(type, path + "." + TypeKey);
        if (asset == null) return;
        if (!ClaimName(name, path + "." + NameKey)) return;
        asset.Name = name;
        // Recorded before the members are read, so an inline asset further down that claims the
        // same name is rejected as a duplicate.
        _byName[name] = asset;
        _raw[name] = json.Clone();
        PopulateOwned(asset, json, path);
    }

    /// <summary>Populates an asset as the owner of the assets created inside it, then queues it for registration.</summary>
    void PopulateOwned(DataAsset asset, JsonElement json, string path)
    {
        // Inline assets call this again while their owner is still being filled, so the outer
        // owner is saved and restored around the call. For an asset "Door" with an unnamed inline
        // asset under "lock", the inner call finishes first and _order receives "Door.lock", then
        // "Door".
        var (owner, ownerPath) = (_owner, _ownerPath);
        (_owner, _ownerPath) = (asset.Name, path);
        PopulateMembers(asset, json, path);
        (_owner, _ownerPath) = (owner, ownerPath);
        _order.Add(asset);
    }

    /// <summary>
    /// Checks and reports but stores nothing. After true, the caller reserves the name by writing
    /// it to _byName or _skipped, and must do so before reading further content.
    /// </summary>
    bool ClaimName(string name, string path)
    {
        if (_byName.ContainsKey(name) || _skipped.ContainsKey(name))
        {
            AddError(path, $"the name '{name}' is used by another asset");
            return false;
        }
        // A name in the registry is refused as well, so loading cannot replace an asset that is
        // already there.
        if (_registry != null && _registry.TryGet<DataAsset>(name, out _))
        {
            AddError(path, $"an asset named '{name}' is already loaded");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns null after recording an error. Non-public constructors are accepted, and interfaces
    /// count as abstract here.
    /// </summary>
    DataAsset? CreateAsset(Type type, string path)
    {
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            AddError(path, $"{type.Name} cannot be created from data (abstract or without a parameterless constructor)");
            return null;
        }
        try { return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (TargetInvocationException e)
        {
            // Activator wraps an exception thrown by the constructor, so the inner message is the
            // one that tells what went wrong.
            AddError(path, $"creating a {type.Name} failed: {e.InnerException?.Message ?? e.Message}");
            return null;
        }
    }

    Type? FindAssetType(string name)
    {
        _typeIndex ??= BuildTypeIndex();
        return _typeIndex.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>Data asset classes of the engine and of every assembly built on it, by simple and full name
    /// (a simple name two classes share maps to none; those need the full name).</summary>
    static Dictionary<string, Type?> BuildTypeIndex()
    {
        var index = new Dictionary<string, Type?>(StringComparer.Ordinal);
        var engine = typeof(DataAsset).Assembly;
        string engineName = engine.GetName().Name ?? "";
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            // An assembly without a reference to the engine is passed over, which avoids listing
            // the types of the many framework assemblies.
            if (asm != engine && !Array.Exists(asm.GetReferencedAssemblies(), n => n.Name == engineName)) continue;
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || !typeof(DataAsset).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                if (t.FullName != null) index[t.FullName] = t;
                // With A.Door and B.Door, the first sets "Door", and the second finds a different
                // class there and changes the entry to null. A third also differs from null, so
                // the entry stays ambiguous, while "A.Door" and "B.Door" keep working.
                if (index.TryGetValue(t.Name, out var seen) && seen != t) index[t.Name] = null;
                else index[t.Name] = t;
            }
        }
        return index;
    }

    // ---- members ---------------------------------------------------------------------------

    void PopulateMembers(object target, JsonElement json, string path)
    {
        // The parser keeps duplicate keys, so they are caught here. The first occurrence is
        // applied and later ones are reported.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var type = target.GetType();
        foreach (var prop in json.EnumerateObject())
        {
            string key = prop.Name;
            string at = path + "." + key;
            if (!seen.Add(key))
            {
                AddError(at, $"the key '{key}' appears twice");
                continue;
            }
            if (key.StartsWith('$'))
            {
                // "$about" and "$type" are accepted on any object, "$name" on a data asset alone.
                // They are just skipped here: where a class or name matters, the caller has read
                // it before coming here. Another '$' key is an error.
                bool allowed = key == AboutKey || ((key == TypeKey || key == NameKey) && (target is DataAsset || key == TypeKey));
                if (!allowed) AddError(at, $"unknown key '{key}'");
                continue;
            }
            var member = FindMember(type, key);
            if (member == null)
            {
                AddError(at, $"unknown key '{key}' for {type.Name}{Suggest(type, key)}");
                continue;
            }
            Type memberType;
            Action<object?> set;
            object? existing;
            if (member is FieldInfo field)
            {
                // IsLiteral covers constants, which reflection cannot assign. Readonly fields are
                // refused although they could belong to this object.
                if (field.IsInitOnly || field.IsLiteral)
                {
                    AddError(at, $"{type.Name}.{key} is read-only");
                    continue;
                }
                memberType = field.FieldType;
                set = v => field.SetValue(target, v);
                // The current value is passed on so that a nested record can be filled in place,
                // keeping what its own initializer set for keys the JSON leaves out.
                existing = field.GetValue(target);
            }
            else
            {
                var property = (PropertyInfo)member;
                // A private setter is enough; a property without one is read-only to data.
                var setter = property.GetSetMethod(nonPublic: true);
                if (setter == null)
                {
                    AddError(at, $"{type.Name}.{key} is read-only");
                    continue;
                }
                memberType = property.PropertyType;
                set = v => setter.Invoke(target, [v]);
                // A getter may fail on an object that is only partly filled. Its value is merely a
                // starting point, so the property is then treated as holding nothing.
                try { existing = property.GetGetMethod(nonPublic: true) != null ? property.GetValue(target) : null; }
                catch (TargetInvocationException) { existing = null; }
            }
            var result = Read(prop.Value, memberType, at, existing, set, out var value);
            // On Deferred the setter now belongs to the queued reference, and on Failed the error
            // is recorded. Calling set in either case would overwrite the member's default with
            // null.
            if (result != ReadResult.Ok) continue;
            try { set(value); }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException)
            {
                AddError(at, $"setting {type.Name}.{key} failed: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            }
        }
    }

    /// <summary>
    /// Walks from the class upwards, so a member redeclared in a derived class hides the base one.
    /// It stops before DataAsset, which keeps the members declared there, such as Name, out of
    /// reach of data keys.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType)
        {
            var f = t.GetField(name, MemberFlags);
            // Skips the hidden backing fields of auto-properties, so data addresses the property
            // itself. Indexers are left out below because they need an argument.
            if (f != null && !f.IsDefined(typeof(CompilerGeneratedAttribute), false)) return f;
            var p = t.GetProperty(name, MemberFlags);
            if (p != null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    /// <summary>" (did you mean 'X'?)" for the member whose name is nearest to the key (case, leading
    /// underscores and up to two typing slips apart), else nothing.</summary>
    static string Suggest(Type type, string key)
    {
        // Both sides lose leading underscores and case before comparing: "Helth" against a field
        // _health gives "helth" and "health", one edit apart, and the field is suggested under its
        // real name.
        string bare = key.TrimStart('_').ToLowerInvariant();
        string? best = null;
        // Starting at 3 with a strict comparison admits distances 0 to 2. On a tie the member met
        // first wins, and derived classes are visited first.
        int bestDistance = 3;
        for (var t = type; t != null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType)
        {
            foreach (var m in t.GetMembers(MemberFlags))
            {
                if (m is not (FieldInfo or PropertyInfo) || m.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                int d = Distance(m.Name.TrimStart('_').ToLowerInvariant(), bare);
                if (d < bestDistance) (best, bestDistance) = (m.Name, d);
            }
        }
        return best == null ? "" : $" (did you mean '{best}'?)";
    }

    /// <summary>
    /// Edit distance (insert, delete, replace, one each) using two rows of the usual table. When
    /// lengths differ by more than 2, at least three edits are needed, so 3 is returned without the
    /// work, which Suggest rejects.
    /// </summary>
    static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return 3;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // The row for an empty prefix of a: reaching the first j letters of b takes j insertions.
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The rows are swapped after each pass, so the last completed row is in prev, not in cur.
        // If a is empty the loop does not run and the result is the length of b.
        return prev[b.Length];
    }

    // ---- values ----------------------------------------------------------------------------

    /// <summary>Converts <paramref name="json"/> to <paramref name="type"/>. A reference is Deferred:
    /// <paramref name="lateSet"/> receives the asset in <see cref="Finish"/>.</summary>
    ReadResult Read(JsonElement json, Type type, string path, object? existing, Action<object?> lateSet, out object? value)
    {
        // Null is the result unless a branch sets something. An Ok with null therefore means that
        // the JSON held null and the type allows it.
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            // Null is valid for a nullable type. Otherwise the inner type is read, and its boxed
            // value can be assigned to the nullable member as it is. No existing value is passed,
            // so a nullable record starts afresh.
            if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
            return Read(json, underlying, path, null, lateSet, out value);
        }
        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String) { value = json.GetString(); return ReadResult.Ok; }
            if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
            return Fail(path, "a string", json);
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind == JsonValueKind.True) { value = true; return ReadResult.Ok; }
            if (json.ValueKind == JsonValueKind.False) { value = false; return ReadResult.Ok; }
            return Fail(path, "true or false", json);
        }
        if (type.IsEnum) return ReadEnum(json, type, path, out value);
        if (IsInteger(type)) return ReadInteger(json, type, path, out value);
        if (type == typeof(float) || type == typeof(double))
        {
            if (json.ValueKind != JsonValueKind.Number) return Fail(path, "a number", json);
            // The IsFinite test rejects a number that parses to infinity, such as 1e999.
            if (!json.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                AddError(path, $"{json.GetRawText()} is too large a number");
                return ReadResult.Failed;
            }
            if (type == typeof(float))
            {
                // A double can exceed the float range: 1e39 is finite here, but the cast would
                // turn it into infinity.
                if (Math.Abs(d) > float.MaxValue) { AddError(path, $"{json.GetRawText()} is too large for a float"); return ReadResult.Failed; }
                value = (float)d;
            }
            else value = d;
            return ReadResult.Ok;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3)) return ReadVector(json, type, path, out value);
        if (type == typeof(Color)) return ReadColor(json, path, out value);
        if (type == typeof(DateTime))
        {
            // RoundtripKind keeps the kind written in the text: a time ending in Z stays UTC
            // instead of being converted to local time.
            if (json.ValueKind == JsonValueKind.String
                && DateTime.TryParse(json.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt))
            { value = dt; return ReadResult.Ok; }
            return Fail(path, "a date and time text", json);
        }
        if (type == typeof(TimeSpan))
        {
            // Follows the .NET format: "01:30:00" is ninety minutes, while a bare "2" is two days.
            if (json.ValueKind == JsonValueKind.String && TimeSpan.TryParse(json.GetString(), CultureInfo.InvariantCulture, out var ts))
            { value = ts; return ReadResult.Ok; }
            return Fail(path, "a duration text such as \"01:30:00\"", json);
        }
        // The special cases must precede ReadRecord, which takes what is left: it refuses engine
        // and System types, so assets and lists would be turned away, and a class derived from
        // Dictionary would be filled by member name instead of by entry.
        if (typeof(DataAsset).IsAssignableFrom(type)) return ReadAssetValue(json, type, path, lateSet, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(json, type.GetElementType()!, path, out value);
        if (TryListElement(type, out var listType, out var elementType)) return ReadList(json, listType, elementType, path, out value);
        if (TryDictionary(type, out var dictType, out var keyType, out var valueType))
            return ReadDictionary(json, dictType, keyType, valueType, path, out value);
        return ReadRecord(json, type, path, existing, out value);
    }

    ReadResult ReadEnum(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            string s = json.GetString()!;
            // Comparing with the exact names keeps out what Enum.Parse alone would accept, such as
            // the text "3" or the list "A, B". Case matters.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Array.IndexOf(Enum.GetNames(type), s) >= 0)
            {
                value = Enum.Parse(type, s);
                return ReadResult.Ok;
            }
            AddError(path, $"'{s}' is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})");
            return ReadResult.Failed;
        }
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long n))
        {
            var boxed = Enum.ToObject(type, n);
            // A number has to match a named value, so the sum of two flags is refused unless that
            // sum has a name of its own.
            if (Enum.IsDefined(type, boxed)) { value = boxed; return ReadResult.Ok; }
            AddError(path, $"{n} is not a value of {type.Name}");
            return ReadResult.Failed;
        }
        return Fail(path, $"a {type.Name} name", json);
    }

    /// <summary>
    /// Other numeric types, such as ulong or decimal, are not listed; they fall through to
    /// ReadRecord, which refuses them as System types.
    /// </summary>
    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort);

    ReadResult ReadInteger(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(path, "a whole number", json);
        // Fails for fractions such as 1.5 and for numbers beyond the range of long.
        if (!json.TryGetInt64(out long n))
        {
            AddError(path, $"{json.GetRawText()} is not a whole number");
            return ReadResult.Failed;
        }
        (long min, long max) = type == typeof(int) ? (int.MinValue, int.MaxValue)
            : type == typeof(short) ? (short.MinValue, short.MaxValue)
            : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
            : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
            : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
            : (long.MinValue, long.MaxValue);
        // Reading as long first gives an exact range message: 300 for a byte is compared with 0 to
        // 255 and rejected. It also means the conversion below cannot overflow.
        if (n < min || n > max)
        {
            AddError(path, $"{n} is out of range for {type.Name} ({min} to {max})");
            return ReadResult.Failed;
        }
        // The box must hold the member's own type: reflection would refuse a boxed long for an int
        // field.
        value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
        return ReadResult.Ok;
    }

    /// <summary>
    /// All or nothing: one bad component fails the whole vector, so the member keeps its previous
    /// value rather than a mixture.
    /// </summary>
    ReadResult ReadVector(JsonElement json, Type type, string path, out object? value)
    {
        value = null;
        int size = type == typeof(Vector2) ? 2 : 3;
        Span<float> c = stackalloc float[3];
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != size)
            {
                AddError(path, $"a {type.Name} needs exactly {size} numbers, found {json.GetArrayLength()}");
                return ReadResult.Failed;
            }
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // The magnitude test also rejects infinity, since that is greater than
                // float.MaxValue. The index in the path points at the faulty component.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue)
                    return Fail($"{path}[{i}]", "a number", item);
                c[i++] = (float)d;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in json.EnumerateObject())
            {
                // Keys may come in any order, and for a repeated key the last value counts. "z" is
                // unknown for a Vector2, and names are case-sensitive.
                int i = p.Name switch { "x" => 0, "y" => 1, "z" when size == 3 => 2, _ => -1 };
                if (i < 0)
                {
                    AddError(path + "." + p.Name, $"unknown key '{p.Name}' for {type.Name}");
                    return ReadResult.Failed;
                }
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue)
                    return Fail(path + "." + p.Name, "a number", p.Value);
                c[i] = (float)d;
            }
        }
        else return Fail(path, size == 2 ? "[x, y]" : "[x, y, z]", json);
        value = size == 2 ? new Vector2(c[0], c[1]) : new Vector3(c[0], c[1], c[2]);
        return ReadResult.Ok;
    }

    ReadResult ReadColor(JsonElement json, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var color))
        {
            value = color;
            return ReadResult.Ok;
        }
        return Fail(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", json);
    }

    ReadResult ReadAssetValue(JsonElement json, Type type, string path, Action<object?> lateSet, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
        if (json.ValueKind == JsonValueKind.String)
        {
            string s = json.GetString()!;
            // The '@' is required so that a plain text put here by mistake is reported as such and
            // not searched as an asset name; "@" alone is refused too.
            if (s.Length < 2 || s[0] != '@')
            {
                AddError(path, $"expected a reference \"@Name\" to a {type.Name} or an inline object, found \"{Clip(s)}\"");
                return ReadResult.Failed;
            }
            _references.Add(new PendingReference(_file, path, s[1..], type, lateSet));
            return ReadResult.Deferred;
        }
        if (json.ValueKind != JsonValueKind.Object) return Fail(path, $"a reference \"@Name\" to a {type.Name} or an inline object", json);

        // Without "$type" the declared class itself is created, so a member declared with an
        // abstract class needs "$type" in its inline objects.
        var concrete = type;
        if (json.TryGetProperty(TypeKey, out var typeJson))
        {
            var named = typeJson.ValueKind == JsonValueKind.String ? FindAssetType(typeJson.GetString()!) : null;
            if (named == null || !type.IsAssignableFrom(named))
            {
                AddError(path + "." + TypeKey, $"'{(typeJson.ValueKind == JsonValueKind.String ? typeJson.GetString() : typeJson.GetRawText())}' is not a data asset class derived from {type.Name}");
                return ReadResult.Failed;
            }
            concrete = named;
        }
        var asset = CreateAsset(concrete, path);
        if (asset == null) return ReadResult.Failed;
        // An unnamed inline asset is named after its owner plus its path below the owner. With
        // owner "Door" at "$[2]", an object at "$[2].parts[0]" becomes "Door.parts[0]". Without an
        // owner the file name leads: "(json)" and "$.icon" give "(json).icon". Reordering a list
        // therefore changes such names.
        string name;
        if (json.TryGetProperty(NameKey, out var nameJson))
        {
            if (nameJson.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameJson.GetString()))
            {
                AddError(path + "." + NameKey, "an asset name must be a non-empty string");
                return ReadResult.Failed;
            }
            name = nameJson.GetString()!;
        }
        else name = (_owner.Length > 0 ? _owner : _file)
            + (path.StartsWith(_ownerPath, StringComparison.Ordinal) ? path[_ownerPath.Length..] : path[1..]);
        if (!ClaimName(name, path + "." + NameKey)) return ReadResult.Failed;
        asset.Name = name;
        _byName[name] = asset;
        _raw[name] = json.Clone();
        // Finishes the inline asset, including its place in _order, while its owner is still being
        // read, which gives the inner-before-outer order.
        PopulateOwned(asset, json, path);
        value = asset;
        return ReadResult.Ok;
    }

    ReadResult ReadArray(JsonElement json, Type elementType, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
        if (json.ValueKind != JsonValueKind.Array) return Fail(path, $"an array of {elementType.Name}", json);
        // Sized from the JSON, so an element that fails leaves its slot at the default and the
        // later ones keep their positions.
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A copy made for this element: the setter of a reference runs in Finish, when i has
            // long reached the end, and must still hit its own slot.
            int index = i++;
            var r = Read(item, elementType, $"{path}[{index}]", null, v => array.SetValue(v, index), out var element);
            if (r == ReadResult.Ok) array.SetValue(element, index);
        }
        value = array;
        return ReadResult.Ok;
    }

    static bool TryListElement(Type type, out Type listType, out Type elementType)
    {
        listType = type;
        elementType = typeof(object);
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        // The interfaces listed are served by a List of the same element type: IReadOnlyList<int>
        // gets a List<int>. The match is exact, so a class derived from List<> is not treated as a
        // list.
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
            || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
        {
            elementType = type.GetGenericArguments()[0];
            listType = typeof(List<>).MakeGenericType(elementType);
            return true;
        }
        return false;
    }

    ReadResult ReadList(JsonElement json, Type listType, Type elementType, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
        if (json.ValueKind != JsonValueKind.Array) return Fail(path, $"an array of {elementType.Name}", json);
        var list = (IList)Activator.CreateInstance(listType)!;
        // A list of value types does not accept null through IList, so its placeholder has to be a
        // default value.
        object? blank = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            int index = i++;
            // The slot is added before reading so that a deferred setter has an index to write to.
            // An element that fails stays blank, and the list is as long as the JSON array.
            list.Add(blank);
            var r = Read(item, elementType, $"{path}[{index}]", null, v => list[index] = v, out var element);
            if (r == ReadResult.Ok) list[index] = element;
        }
        value = list;
        return ReadResult.Ok;
    }

    static bool TryDictionary(Type type, out Type dictType, out Type keyType, out Type valueType)
    {
        dictType = type;
        keyType = valueType = typeof(object);
        // Unlike lists, classes derived from Dictionary are accepted: the walk finds the key and
        // value types in the base class, and dictType remains the derived class so that the right
        // one is created.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var args = t.GetGenericArguments();
                (keyType, valueType) = (args[0], args[1]);
                // An abstract dictionary class cannot be created, so it is handed back as not a
                // dictionary and goes on to ReadRecord.
                return !type.IsAbstract;
            }
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            {
                var args = type.GetGenericArguments();
                (keyType, valueType) = (args[0], args[1]);
                dictType = typeof(Dictionary<,>).MakeGenericType(keyType, valueType);
                return true;
            }
        }
        return false;
    }

    ReadResult ReadDictionary(JsonElement json, Type dictType, Type keyType, Type valueType, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return ReadResult.Ok;
        if (json.ValueKind != JsonValueKind.Object) return Fail(path, "an object of keys and values", json);
        if (dictType.GetConstructor(Type.EmptyTypes) == null)
        {
            AddError(path, $"{dictType.Name} cannot be created from data");
            return ReadResult.Failed;
        }
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var p in json.EnumerateObject())
        {
            string at = path + "." + p.Name;
            object key;
            // JSON keys are text, so they are converted: taken as they are, matched to an exact
            // enum name, or parsed as an int ("7" becomes 7). Other key types are reported for
            // each entry, and the rest of the dictionary is still read.
            if (keyType == typeof(string)) key = p.Name;
            else if (keyType.IsEnum && Array.IndexOf(Enum.GetNames(keyType), p.Name) >= 0) key = Enum.Parse(keyType, p.Name);
            else if (keyType == typeof(int) && int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ik)) key = ik;
            else
            {
                AddError(at, $"'{p.Name}' is not a valid {keyType.Name} key");
                continue;
            }
            // Compares converted keys, so "7" and "07" clash in a dictionary with int keys. The
            // first entry is kept.
            if (dict.Contains(key))
            {
                AddError(at, $"the key '{p.Name}' appears twice");
                continue;
            }
            // The placeholder holds the entry while its value is read. Ok replaces it and Deferred
            // leaves it until Finish sets the reference. Failed removes it, so a bad entry is
            // absent, whereas a bad list element stays as a blank.
            dict[key] = valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
            var r = Read(p.Value, valueType, at, null, v => dict[key] = v, out var element);
            if (r == ReadResult.Ok) dict[key] = element;
            else if (r == ReadResult.Failed) dict.Remove(key);
        }
        value = dict;
        return ReadResult.Ok;
    }

    ReadResult ReadRecord(JsonElement json, Type type, string path, object? existing, out object? value)
    {
        value = null;
        if (!CanHoldData(type))
        {
            AddError(path, $"values of type {type.Name} cannot come from data");
            return ReadResult.Failed;
        }
        // Null clears a member of class type; for a struct it falls through to the error below.
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType) return ReadResult.Ok;
        if (json.ValueKind != JsonValueKind.Object) return Fail(path, $"an object for {type.Name}", json);
        var concrete = type;
        if (json.TryGetProperty(TypeKey, out var typeJson))
        {
            var named = typeJson.ValueKind == JsonValueKind.String ? FindRecordType(typeJson.GetString()!, type) : null;
            if (named == null)
            {
                AddError(path + "." + TypeKey, $"'{typeJson.GetRawText()}' is not a class derived from {type.Name}");
                return ReadResult.Failed;
            }
            concrete = named;
            // Naming a class asks for a new object, so it starts from that class's own defaults,
            // even when the current value has the same class.
            existing = null;
        }
        object instance;
        // Reuse needs exactly the wanted class; keys missing from the JSON then keep their current
        // values. Structs are created in a branch of their own, because one without a declared
        // parameterless constructor would fail the constructor test that follows.
        if (existing != null && existing.GetType() == concrete) instance = existing;
        else if (concrete.IsValueType) instance = Activator.CreateInstance(concrete)!;
        else if (concrete.IsAbstract || concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            AddError(path, $"{concrete.Name} cannot be created from data (abstract or without a parameterless constructor)");
            return ReadResult.Failed;
        }
        else
        {
            try { instance = Activator.CreateInstance(concrete, nonPublic: true)!; }
            catch (TargetInvocationException e)
            {
                AddError(path, $"creating a {concrete.Name} failed: {e.InnerException?.Message ?? e.Message}");
                return ReadResult.Failed;
            }
        }
        // Errors in single members are recorded there and do not fail the record: it is returned
        // with whatever could be set.
        PopulateMembers(instance, json, path);
        value = instance;
        return ReadResult.Ok;
    }

    /// <summary>Plain records of the game (and engine value records); not engine objects, delegates or sprites.</summary>
    static bool CanHoldData(Type type)
    {
        // Interfaces are refused even when "$type" names a class, because the declared type is
        // tested first.
        if (type == typeof(object) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsInterface) return false;
        // Checks the base classes as well, so a class of another assembly that derives from one in
        // DataAsset's assembly is refused, and so is a struct declared there.
        for (var t = type; t != null; t = t.BaseType)
            if (t.Assembly == typeof(DataAsset).Assembly) return false;
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return false;
        return type.IsClass || type.IsValueType;
    }

    /// <summary>
    /// Searches the assembly that declares the base type, and the base type itself qualifies if it
    /// is not abstract. The first match is taken, so where two classes share a simple name, give
    /// the full one.
    /// </summary>
    static Type? FindRecordType(string name, Type baseType)
    {
        foreach (var t in baseType.Assembly.GetTypes())
            if ((t.Name == name || t.FullName == name) && baseType.IsAssignableFrom(t) && !t.IsAbstract) return t;
        return null;
    }

    // ---- errors ----------------------------------------------------------------------------

    ReadResult Fail(string path, string expected, JsonElement found)
    {
        // Returns Failed along with recording the error, so a reader can report and leave in one
        // statement.
        AddError(path, $"expected {expected}, found {Describe(found)}");
        return ReadResult.Failed;
    }

    /// <summary>
    /// The short form reports against the file being read. The long one is for failures that occur
    /// before _file has been set, such as an unreadable file.
    /// </summary>
    void AddError(string path, string message) => _errors.Add(new ContentError(_file, path, message));
    void AddError(string file, string path, string message) => _errors.Add(new ContentError(file, path, message));

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Clip(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps messages short: 41 characters become the first 37 plus three dots, 40 in total.
    /// </summary>
    static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    static string FirstSentence(string message)
    {
        // Cuts at " Path:" when the message contains it and otherwise returns the whole message
        // trimmed. A marker at the very start is ignored, so the result is not emptied.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}

/// <summary>Sets an object's members from JSON with the rules of <see cref="ContentLoader"/>.</summary>
public static class AssetJson
{
    /// <summary>
    /// Sets the fields and properties of <paramref name="target"/> named by the keys of <paramref name="json"/>.
    /// References ("@Name") are looked up among the assets of the current run; inline assets are registered
    /// there. Returns the problems found (never throws on bad data).
    /// </summary>
    public static IReadOnlyList<ContentError> Populate(object target, JsonElement json) => Populate(target, json, "(json)");

    public static IReadOnlyList<ContentError> Populate(object target, JsonElement json, string file)
    {
        // A fresh loader per call keeps errors and names apart. With a current engine, its assets
        // answer references and receive the inline assets. Without one, a reference can match just
        // the inline assets of this same JSON, and those stay unregistered.
        var loader = new ContentLoader(EngineCore.HasCurrent ? EngineCore.Current.Assets : null);
        loader.Populate(target, json, file);
        // Needed even for a single object: without it references would stay unset and their errors
        // would be missing from the returned list.
        loader.Finish();
        return loader.Errors;
    }
}
