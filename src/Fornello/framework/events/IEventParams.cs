namespace Orb;

/// <summary>Marker of every event payload; an event is identified by its payload type.</summary>
public interface IEventParams
{
}
