using System.Text.RegularExpressions;

namespace Server.Rules;

/// <summary>The client's nickname rules, checked again here, plus an upper length.</summary>
public static partial class Nickname
{
    public const int MinLength = 2;
    public const int MaxLength = 12;

    // \z, not $: a $ would also match before a final newline.
    [GeneratedRegex(@"\A[a-zA-Z0-9가-힣]+\z")]
    private static partial Regex Allowed();

    /// <summary>Length counts UTF-16 code units, as the client does; no trimming.</summary>
    public static bool IsValid(string name) =>
        name.Length is >= MinLength and <= MaxLength && !name.Contains(' ') && Allowed().IsMatch(name);
}
