using System.Net;
using System.Net.NetworkInformation;

namespace Engine.Raylib;

/// <summary>What the operating system says about one network interface: its kind, whether it is up, its addresses.</summary>
public readonly record struct NetworkInterfaceView(NetworkInterfaceType Type, OperationalStatus Status, IReadOnlyList<IPAddress> Addresses);
