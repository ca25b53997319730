/*
 * Compares Md5 with the platform's own MD5 on pseudo-random data, seeded by length so that a
 * failure repeats, and with one fixed digest.
 */
using System.Text;
using Kelmon.Host.Core;

namespace Kelmon.Host.Tests.Core;

public class Md5Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(1000)]
    public void The_hash_is_the_standard_md5_at_every_padding_boundary(int length)
    {
        // Padding adds one byte and an 8-byte length: 55 bytes just fill a 64-byte block, 56 need
        // a second.
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.MD5.HashData(data), Md5.HashData(data));
    }

    [Fact]
    public void A_known_text_gives_its_published_digest()
    {
        var hash = Md5.HashData(Encoding.ASCII.GetBytes("The quick brown fox jumps over the lazy dog"));
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", Convert.ToHexStringLower(hash));
    }
}
