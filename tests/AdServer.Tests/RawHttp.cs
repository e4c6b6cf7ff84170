using System.Net.Sockets;
using System.Text;

namespace AdServer.Tests;

/// <summary>Sends a request line exactly as written: an HTTP client would tidy "..", "%2e" and "//" away before sending.</summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Response)> Get(int port, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", port);
        var stream = tcp.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var response = await reader.ReadToEndAsync();
        var status = int.Parse(response.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, response);
    }
}
