using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>Track files read by generated code: quicker to start than reflection, and it works in a natively compiled game.</summary>
[JsonSerializable(typeof(TrackDescription))]
internal sealed partial class TrackJson : JsonSerializerContext
{
}
