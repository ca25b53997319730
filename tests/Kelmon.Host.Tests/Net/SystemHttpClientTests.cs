/*
 * Checks the HTTP client against refused addresses, a real answer and a time-out, using loopback
 * listeners in place of outside servers. The client gets the engine's clock and main thread and is
 * registered as a system, so results are delivered while the host steps. The two network tests
 * therefore boot an empty scene before they send.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelmon.Host.Net;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Net;

public class SystemHttpClientTests : HostTest
{
    private SystemHttpClient Client(params string[] allowed)
    {
        var client = new SystemHttpClient(Clock, Engine.MainThread, h => allowed.Contains(h));
        Engine.AddSystem(client);
        return client;
    }

    /// <summary>
    /// The first address is well formed but its host is not on the allowed list. The ftp one fails
    /// although its host is allowed, because of its scheme.
    /// </summary>
    [Theory]
    [InlineData("http://example.invalid/x", "not named by any setting")]
    [InlineData("/relative/path", "not an absolute http(s) address")]
    [InlineData("ftp://127.0.0.1/file", "not an absolute http(s) address")]
    [InlineData("not a url", "not an absolute http(s) address")]
    public void RefusedRequestsFailAtOnce(string url, string error)
    {
        var op = Client("127.0.0.1").Send(HttpRequest.Get(url));
        // No frame has been stepped, so the refusal must be set by Send itself.
        Assert.True(op.IsDone);
        Assert.Equal(HttpResultKind.ConnectionError, op.Result!.Kind);
        Assert.Contains(error, op.Result.Error);
    }

    [Fact]
    public async Task AnAnswerArrivesOnTheMainThreadWithStatusHeadersAndBody()
    {
        // Port 0 lets the system pick a free port, which can be read back once the listener has
        // started.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var socket = await server.AcceptSocketAsync();
            var buffer = new byte[4096];
            await socket.ReceiveAsync(buffer);
            var answer = "HTTP/1.1 201 Created\r\nDate: Thu, 01 Jan 2026 00:00:00 GMT\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello";
            await socket.SendAsync(Encoding.ASCII.GetBytes(answer));
        });

        Scene(0, _ => { });
        Engine.Boot();
        var op = Client("127.0.0.1").Send(HttpRequest.Post($"http://127.0.0.1:{port}/v1/x", "{}", timeoutSeconds: 5));
        Assert.False(op.IsDone);
        await serving.WaitAsync(TimeSpan.FromSeconds(10));
        // Each pass waits 5 ms of real time for the socket and then steps the host by 0, so the
        // answer can be delivered without using up the time-out. The cap of 500 passes keeps a
        // lost answer from hanging the test.
        for (var i = 0; i < 500 && !op.IsDone; i++)
        {
            await Task.Delay(5);
            Host.Step(0);
        }
        Assert.True(op.IsDone);
        Assert.Equal(HttpResultKind.Success, op.Result!.Kind);
        Assert.Equal(201, op.Result.Status);
        Assert.Equal("hello", op.Result.Body);
        // The server sent "Date", so this also shows that header names match whatever their case.
        Assert.Equal("Thu, 01 Jan 2026 00:00:00 GMT", op.Result.Header("date"));
    }

    [Fact]
    public void TimeOutsRunOnTheEngineClock()
    {
        // Nothing accepts or answers on this listener, so the request can end only by timing out.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        Scene(0, _ => { });
        Engine.Boot();

        var op = Client("127.0.0.1").Send(HttpRequest.Get($"http://127.0.0.1:{port}/never", timeoutSeconds: 3));
        var waited = false;
        Engine.Scheduler.Start(Wait());
        // 2.9 is just short of the limit of 3, and the next 0.2 brings the clock to 3.1.
        Host.Play(2.9);
        Assert.False(op.IsDone);
        Host.Play(0.2);
        Assert.True(op.IsDone);
        Assert.Equal(HttpResultKind.TimedOut, op.Result!.Kind);
        // The coroutine waiting on op is given one more frame to resume before its flag is
        // checked.
        Host.Step();
        Assert.True(waited);

        IEnumerator Wait()
        {
            yield return op;
            waited = true;
        }
    }
}
