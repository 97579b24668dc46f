using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DataSaverSystem
{
    /// <summary>
    /// Writes save records member by member in the order the code gives: indented, enumerations
    /// as integers, absent records and texts as null. Values JSON cannot hold (NaN, infinities)
    /// are written as the nearest finite number and counted. A writer can be kept and reused:
    /// <see cref="Reset"/> empties its buffer, which keeps its size, so a save allocates nothing here.
    /// </summary>
    internal sealed class SaveJsonWriter : IDisposable
    {
        static readonly JsonWriterOptions Options = new()
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            SkipValidation = false,
        };

        readonly ArrayBufferWriter<byte> _buffer;

        public SaveJsonWriter(int capacity = 16 * 1024)
        {
            _buffer = new ArrayBufferWriter<byte>(capacity);
            W = new Utf8JsonWriter(_buffer, Options);
        }

        public Utf8JsonWriter W { get; }

        /// <summary>Non-finite numbers replaced while writing.</summary>
        public int Replaced { get; private set; }

        /// <summary>Empties the buffer and the counts for the next record.</summary>
        public void Reset()
        {
            _buffer.ResetWrittenCount();
            W.Reset(_buffer);
            Replaced = 0;
        }

        /// <summary>The UTF-8 bytes written so far; valid until the next <see cref="Reset"/>.</summary>
        public ReadOnlyMemory<byte> Written
        {
            get
            {
                W.Flush();
                return _buffer.WrittenMemory;
            }
        }

        public string ToText() => Encoding.UTF8.GetString(Written.Span);

        public void Dispose() => W.Dispose();

        public void Number(float value)
        {
            if (!float.IsFinite(value))
            {
                Replaced++;
                value = float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue;
            }
            W.WriteNumberValue(value);
        }

        public void Number(double value)
        {
            if (!double.IsFinite(value))
            {
                Replaced++;
                value = double.IsNaN(value) ? 0d : value > 0 ? double.MaxValue : double.MinValue;
            }
            W.WriteNumberValue(value);
        }

        public void Number(string key, float value) { W.WritePropertyName(key); Number(value); }
        public void Number(string key, double value) { W.WritePropertyName(key); Number(value); }
        public void Int(string key, int value) => W.WriteNumber(key, value);
        public void Bool(string key, bool value) => W.WriteBoolean(key, value);

        public void Text(string key, string? value)
        {
            if (value == null) W.WriteNull(key);
            else W.WriteString(key, value);
        }

        public void Ints(string key, IReadOnlyList<int>? values) => Array(key, values, static (w, v) => w.W.WriteNumberValue(v));
        public void Floats(string key, IReadOnlyList<float>? values) => Array(key, values, static (w, v) => w.Number(v));
        public void Bools(string key, IReadOnlyList<bool>? values) => Array(key, values, static (w, v) => w.W.WriteBooleanValue(v));

        public void Texts(string key, IReadOnlyList<string?>? values) => Array(key, values, static (w, v) =>
        {
            if (v != null) w.W.WriteStringValue(v);
            else w.W.WriteNullValue();
        });

        /// <summary>Enum values as their numbers (the game's enumerations are all int-based).</summary>
        public void Enums<T>(string key, IReadOnlyList<T>? values) where T : struct, Enum =>
            Array(key, values, static (w, v) => w.W.WriteNumberValue(
                Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref v) : Convert.ToInt32(v, CultureInfo.InvariantCulture)));

        /// <summary>An array under <paramref name="key"/> (null when there is none), each item written by <paramref name="item"/>.</summary>
        public void Array<T>(string key, IReadOnlyList<T>? items, Action<SaveJsonWriter, T> item)
        {
            if (items == null) { W.WriteNull(key); return; }
            W.WriteStartArray(key);
            for (int i = 0; i < items.Count; i++) item(this, items[i]);
            W.WriteEndArray();
        }

        /// <summary>An array as an item of the enclosing array (null when there is none).</summary>
        public void ArrayValue<T>(IReadOnlyList<T>? items, Action<SaveJsonWriter, T> item)
        {
            if (items == null) { W.WriteNullValue(); return; }
            W.WriteStartArray();
            for (int i = 0; i < items.Count; i++) item(this, items[i]);
            W.WriteEndArray();
        }

        /// <summary>An object under <paramref name="key"/> (null when there is none), its members written by <paramref name="members"/>.</summary>
        public void Object<T>(string key, T? value, Action<SaveJsonWriter, T> members) where T : class
        {
            if (value == null) { W.WriteNull(key); return; }
            W.WriteStartObject(key);
            members(this, value);
            W.WriteEndObject();
        }

        /// <summary>An object as an item of the enclosing array (null when there is none).</summary>
        public void ObjectValue<T>(T? value, Action<SaveJsonWriter, T> members) where T : class
        {
            if (value == null) { W.WriteNullValue(); return; }
            W.WriteStartObject();
            members(this, value);
            W.WriteEndObject();
        }
    }

    /// <summary>
    /// Reads save records from a parsed document. A missing key (or null) leaves the member at its
    /// default; unknown keys are ignored. Anything the writer would never produce is recorded:
    /// a bad single value (wrong kind, a fraction or an out-of-range number where an integer
    /// belongs, an undefined enumeration value, a date-time or duration text that does not parse)
    /// is a <em>value</em> problem: that field alone is reset (numbers to NaN, so the caller keeps
    /// its live value) and its path is remembered as rejected. A record or list of the wrong kind
    /// is <em>damage</em>: what it held is gone, so the caller may prefer an older copy of the file.
    /// </summary>
    internal sealed class SaveJsonReader
    {
        public const int MaxDepth = 32;
        const int MaxProblemsListed = 20;

        readonly List<string> _problems = new();
        readonly HashSet<string> _rejected = new(StringComparer.Ordinal);
        int _problemCount;

        public static readonly JsonDocumentOptions DocumentOptions = new()
        {
            MaxDepth = MaxDepth,
            AllowTrailingCommas = false,
            CommentHandling = JsonCommentHandling.Disallow,
        };

        /// <summary>The first problems found (at most 20 are kept).</summary>
        public IReadOnlyList<string> Problems => _problems;
        /// <summary>Value problems and damage together.</summary>
        public int ProblemCount => _problemCount;
        /// <summary>Records or lists of the wrong kind: their content is lost.</summary>
        public int DamageCount { get; private set; }

        /// <summary>True when the value at this path was unusable and reset.</summary>
        public bool IsRejected(string at) => _rejected.Contains(at);

        public void Problem(string at, string what)
        {
            _problemCount++;
            _rejected.Add(at);
            if (_problems.Count < MaxProblemsListed) _problems.Add(at + ": " + what);
        }

        public void Damage(string at, string what)
        {
            DamageCount++;
            Problem(at, what);
        }

        static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            _ => "null",
        };

        public static string At(string parent, string key) => parent.Length == 0 ? key : parent + "." + key;
        public static string At(string parent, int index) => parent + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

        /// <summary>The member's value when present and not null.</summary>
        public static bool Member(JsonElement obj, string key, out JsonElement value)
        {
            if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
                return true;
            value = default;
            return false;
        }

        /// <summary>True when the object carries at least one of the keys.</summary>
        public static bool HasAnyKey(JsonElement obj, string[] keys)
        {
            if (obj.ValueKind != JsonValueKind.Object) return false;
            foreach (var k in keys) if (obj.TryGetProperty(k, out _)) return true;
            return false;
        }

        // ---- single values ----

        public int IntValue(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.Number)
            {
                if (e.TryGetInt32(out int i)) return i;
                if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
                Problem(at, "not a 32-bit integer");
                return 0;
            }
            Problem(at, Kind(e) + " where an integer belongs");
            return 0;
        }

        /// <summary>A finite number; NaN (and a problem) for anything else.</summary>
        public double DoubleValue(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            Problem(at, e.ValueKind == JsonValueKind.Number ? "a number out of range" : Kind(e) + " where a number belongs");
            return double.NaN;
        }

        /// <summary>A finite 32-bit float; NaN (and a problem) for anything else.</summary>
        public float FloatValue(JsonElement e, string at)
        {
            double d = DoubleValue(e, at);
            if (double.IsNaN(d)) return float.NaN;
            float f = (float)d;
            if (float.IsFinite(f)) return f;
            Problem(at, "a number out of range");
            return float.NaN;
        }

        /// <summary>A boolean; 0 and 1 are read as false and true (noted), anything else is false.</summary>
        public bool BoolValue(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.True) return true;
            if (e.ValueKind == JsonValueKind.False) return false;
            Problem(at, Kind(e) + " where a boolean belongs");
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && i == 1;
        }

        public string? TextValue(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
            if (e.ValueKind == JsonValueKind.Null) return null;
            Problem(at, Kind(e) + " where a text belongs");
            return null;
        }

        public T EnumValue<T>(JsonElement e, string at) where T : struct, Enum
        {
            int i = IntValue(e, at);
            var value = (T)(object)i;
            if (Enum.IsDefined(value)) return value;
            Problem(at, "value " + i.ToString(CultureInfo.InvariantCulture) + " is not a " + typeof(T).Name);
            return default;
        }

        /// <summary>A date-time text; kept as written when it parses (or is null), else a problem and null.</summary>
        public string? DateTimeText(JsonElement e, string at)
        {
            var text = TextValue(e, at);
            if (text == null || SaveText.TryParseDateTime(text, out _)) return text;
            Problem(at, "'" + Clip(text) + "' is not a date-time");
            return null;
        }

        /// <summary>A duration text; kept as written when it parses (or is null), else a problem and null.</summary>
        public string? DurationText(JsonElement e, string at)
        {
            var text = TextValue(e, at);
            if (text == null || SaveText.TryParseDuration(text, out _)) return text;
            Problem(at, "'" + Clip(text) + "' is not a duration");
            return null;
        }

        static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

        // ---- members ----

        public int ReadInt(JsonElement obj, string key, string at) => Member(obj, key, out var v) ? IntValue(v, At(at, key)) : 0;
        /// <summary>The member as a number: 0 when absent, NaN when unusable.</summary>
        public double ReadDouble(JsonElement obj, string key, string at) => Member(obj, key, out var v) ? DoubleValue(v, At(at, key)) : 0;
        public bool ReadBool(JsonElement obj, string key, string at) => Member(obj, key, out var v) && BoolValue(v, At(at, key));
        public string? ReadText(JsonElement obj, string key, string at) => Member(obj, key, out var v) ? TextValue(v, At(at, key)) : null;
        public string? ReadDateTime(JsonElement obj, string key, string at) => Member(obj, key, out var v) ? DateTimeText(v, At(at, key)) : null;

        public T ReadEnum<T>(JsonElement obj, string key, string at) where T : struct, System.Enum =>
            Member(obj, key, out var v) ? EnumValue<T>(v, At(at, key)) : default;

        /// <summary>The member as an object: false when it is absent or null; a problem when it is something else.</summary>
        public bool ReadObject(JsonElement obj, string key, string at, out JsonElement value)
        {
            if (!Member(obj, key, out value)) return false;
            if (value.ValueKind == JsonValueKind.Object) return true;
            Damage(At(at, key), Kind(value) + " where an object belongs");
            return false;
        }

        /// <summary>The member as an array: false when it is absent or null; a problem when it is something else.</summary>
        public bool ReadArray(JsonElement obj, string key, string at, out JsonElement value)
        {
            if (!Member(obj, key, out value)) return false;
            if (value.ValueKind == JsonValueKind.Array) return true;
            Damage(At(at, key), Kind(value) + " where an array belongs");
            return false;
        }

        public T[]? ReadItems<T>(JsonElement obj, string key, string at, Func<SaveJsonReader, JsonElement, string, T> item)
        {
            if (!ReadArray(obj, key, at, out var arr)) return null;
            var path = At(at, key);
            var result = new T[arr.GetArrayLength()];
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                result[i] = item(this, e, At(path, i));
                i++;
            }
            return result;
        }

        public List<T>? ReadList<T>(JsonElement obj, string key, string at, Func<SaveJsonReader, JsonElement, string, T> item) =>
            ReadItems(obj, key, at, item) is { } a ? new List<T>(a) : null;

        public static readonly Func<SaveJsonReader, JsonElement, string, int> IntItem = static (r, e, at) => r.IntValue(e, at);
        public static readonly Func<SaveJsonReader, JsonElement, string, float> FloatItem = static (r, e, at) => r.FloatValue(e, at);
        public static readonly Func<SaveJsonReader, JsonElement, string, bool> BoolItem = static (r, e, at) => r.BoolValue(e, at);
        public static readonly Func<SaveJsonReader, JsonElement, string, string?> TextItem = static (r, e, at) => r.TextValue(e, at);
        public static readonly Func<SaveJsonReader, JsonElement, string, string?> DateTimeItem = static (r, e, at) => r.DateTimeText(e, at);
        public static readonly Func<SaveJsonReader, JsonElement, string, string?> DurationItem = static (r, e, at) => r.DurationText(e, at);

        public static Func<SaveJsonReader, JsonElement, string, T> EnumItem<T>() where T : struct, System.Enum =>
            static (r, e, at) => r.EnumValue<T>(e, at);
    }
}
