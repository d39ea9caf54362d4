using System.Text;

namespace Tibo.Game;

/// <summary>Text digests; nothing in the game calls them.</summary>
public static class MD5Utility
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Encrypt(string text)
    {
        var digest = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text ?? ""));
        var sb = new StringBuilder(32);
        foreach (var b in digest) sb.Append(b.ToString("x2"));
        return sb.ToString();
    }
}
