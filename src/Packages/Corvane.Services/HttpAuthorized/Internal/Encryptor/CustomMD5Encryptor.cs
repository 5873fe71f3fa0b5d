using System.Security.Cryptography;
using System.Text;

namespace Corvane.Service.HTTP.Authorized.Internal.Encryptor;

/// <summary>
/// The request signer: MD5 over the UTF-8 bytes of the secret followed by the data. There is deliberately no
/// built-in key: the secret always comes from the backend settings.
/// </summary>
public sealed class CustomMD5Encryptor
{
    /// <returns>Upper-case hexadecimal without separators, 32 characters.</returns>
#pragma warning disable CA5351 // MD5 is what the backend's signature check speaks; it is a checksum here, not a protection of secrets.
    public string GetMD5Hash(string data, string secretKey) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(secretKey + data)));
#pragma warning restore CA5351
}
