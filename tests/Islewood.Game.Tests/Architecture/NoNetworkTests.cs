using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Islewood.Game.Tests.Architecture;

/// <summary>
/// The game talks to no server: its ad network and analytics services are stand-ins in the process. This reads
/// every type the engine and the game refer to and finds none that could open a connection.
/// </summary>
public class NoNetworkTests
{
    private static readonly string[] ForbiddenNamespaces = ["System.Net.Sockets", "System.Net.Http", "System.Net.WebSockets", "System.Net.Security", "System.Net.Quic", "System.Net.Mail"];

    private static readonly string[] ForbiddenTypes = ["System.Net.WebRequest", "System.Net.HttpWebRequest", "System.Net.WebClient", "System.Net.Dns", "System.Net.HttpListener", "System.Net.FtpWebRequest"];

    [Theory]
    [MemberData(nameof(LayeringTests.HeadlessAssemblies), MemberType = typeof(LayeringTests))]
    public void Refers_to_no_socket_http_or_name_lookup_type(string name)
    {
        var assembly = Assembly.Load(name);
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var handle in metadata.TypeReferences)
        {
            var type = metadata.GetTypeReference(handle);
            string ns = metadata.GetString(type.Namespace);
            string full = ns + "." + metadata.GetString(type.Name);
            if (Array.Exists(ForbiddenNamespaces, n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)) || Array.IndexOf(ForbiddenTypes, full) >= 0)
            {
                found.Add(full);
            }
        }

        Assert.Empty(found);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name is "System.Net.Sockets" or "System.Net.Http" or "System.Net.WebSockets" or "System.Net.Requests");
    }
}
