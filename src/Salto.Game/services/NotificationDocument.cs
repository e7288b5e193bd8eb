using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salto.Game.services;

/// <summary>A reminder document: one entry per reminder, each with alternative texts.</summary>
public sealed class NotificationItem
{
    public List<Notifications> Notifications { get; set; } = [];
}

/// <summary>One reminder: its delay from the moment the game went to the background, and its texts.</summary>
public sealed class Notifications
{
    public int TimeInMinutes { get; set; }
    public int Day { get; set; }
    public List<Message> Messages { get; set; } = [];
}

/// <summary>One text of a reminder; <see cref="ID"/> is reported when the player opens the game from it.</summary>
public sealed class Message
{
    public string ID { get; set; } = "";
    public string Title { get; set; } = "";
    public string Content { get; set; } = "";
}

/// <summary>The label a reminder is reported with, from its nominal delay.</summary>
public enum Days
{
    none,
    Day_1,
    Day_3,
    Day_7,
    Day_14,
    Day_28,
}

/// <summary>Reading reminder documents, the day labels and the callback data a shown reminder carries.</summary>
public static class NotificationDocument
{
    /// <summary>Entries read from a document; the rest are left out, so a remote document cannot flood the desktop.</summary>
    public const int MaxEntries = 10;
    /// <summary>The longest delay a reminder may have (60 days); a longer one is brought down to it.</summary>
    public const int MaxMinutes = 60 * 1440;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Parses <paramref name="text"/>; false with the parser's message when it is not a reminder document.</summary>
    public static bool TryParse(string text, out NotificationItem item, out string problem)
    {
        item = new NotificationItem();
        problem = "";
        try
        {
            var parsed = JsonSerializer.Deserialize<NotificationItem>(text, Options);
            if (parsed == null)
            {
                problem = "the document is null";
                return false;
            }
            parsed.Notifications ??= [];
            item = parsed;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The label of a nominal delay in minutes: one, three, seven, fourteen or twenty-eight days, else none.</summary>
    public static Days DayOf(int minutes) => minutes switch
    {
        1440 => Days.Day_1,
        4320 => Days.Day_3,
        10080 => Days.Day_7,
        20160 => Days.Day_14,
        40320 => Days.Day_28,
        _ => Days.none,
    };

    /// <summary>What a shown reminder carries back when the player opens the game from it: the text's id and the day label.</summary>
    public static string CallbackData(string id, Days day) => id + "/" + day;

    /// <summary>
    /// Splits callback data into the text's id and the day label at the last "/", so an id that holds "/" itself
    /// comes back whole. Data without "/" is all id, with an empty day.
    /// </summary>
    public static (string Id, string Day) SplitCallbackData(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int slash = data.LastIndexOf('/');
        return slash < 0 ? (data, "") : (data[..slash], data[(slash + 1)..]);
    }

    /// <summary>
    /// Body text for the desktop: the notifications service reads a small markup in the body, so &amp;, &lt; and
    /// &gt; from a document are written as entities and show as typed.
    /// </summary>
    public static string EscapeBody(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.AsSpan().IndexOfAny('&', '<', '>') < 0) return text;
        return text.Replace("&", "&amp;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal);
    }
}
