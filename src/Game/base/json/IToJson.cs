namespace GameClient;

/// <summary>A record that builds its own JSON object by hand (nothing is mapped by reflection).</summary>
public interface IToJson
{
    JObject ToJson();
}
