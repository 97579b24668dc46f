using System.Globalization;
using DataSaverSystem;

namespace DataSaverSystem
{
    /// <summary>
    /// The text forms of date-times and durations in the save files. Writer and reader agree on
    /// any machine: date-times use the invariant culture's general form ("MM/dd/yyyy HH:mm:ss",
    /// local time, no zone), durations the constant form ("[-][d.]hh:mm:ss[.fffffff]"). Reading
    /// also accepts what the current culture writes, for files written under that culture.
    /// </summary>
    public static class SaveText
    {
        const DateTimeStyles DateStyles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;

        public static string FormatDateTime(DateTime value) => value.ToString("G", CultureInfo.InvariantCulture);

        public static bool TryParseDateTime(string? text, out DateTime value)
        {
            value = default;
            if (string.IsNullOrWhiteSpace(text)) return false;
            return DateTime.TryParseExact(text, "G", CultureInfo.InvariantCulture, DateStyles, out value)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateStyles, out value)
                || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateStyles, out value);
        }

        public static string FormatDuration(TimeSpan value) => value.ToString("c", CultureInfo.InvariantCulture);

        public static bool TryParseDuration(string? text, out TimeSpan value)
        {
            value = default;
            if (string.IsNullOrWhiteSpace(text)) return false;
            text = text.Trim();
            return TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out value)
                || TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out value)
                || TimeSpan.TryParse(text, CultureInfo.CurrentCulture, out value);
        }
    }
}
