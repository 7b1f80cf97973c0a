using System.Collections;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

public sealed partial class RadishManager
{
    /// <summary>How far and how long the gorilla drops after an accepted continue.</summary>
    const float GorillaDropDistance = -5f, GorillaDropDuration = 2f;

    /// <summary>Creates the gorilla of a gorilla stage (one frame after the scene starts).</summary>
    public void LoadGorilla()
    {
        if (myStageData is not { enabledGorilla: true }) return;
        var path = "Gorilla/" + GorillaFolder(myStageData.radishSpriteData?.radishType ?? RadishType.White) + "/Gorilla";
        var template = Resources.Load<Prefab>(path);
        if (template == null)
        {
            Debug.LogError($"The gorilla template \"{path}\" is missing");
            return;
        }
        var go = Instantiate(template);
        SceneManager.MoveGameObjectToScene(go, gameObject.scene);
        go.transform.SetParent(transform, true);
        gorilla = go.GetComponent<Gorilla>();
        gorilla?.Initialize(myStageData.gorillaSpeedLevel);
    }

    /// <summary>The template folder of a radish type: its own for bronze, silver and gold, "Normal" otherwise.</summary>
    public static string GorillaFolder(RadishType type) => type switch
    {
        RadishType.Bronze => "Bronze",
        RadishType.Silver => "Silver",
        RadishType.Gold => "Gold",
        _ => "Normal",
    };

    public void BeginGorilla()
    {
        if (gorilla != null) gorilla.ClimbAnim(true);
    }

    public void StopGorilla()
    {
        if (gorilla != null) gorilla.ClimbAnim(false);
    }

    /// <summary>Drops the gorilla back after an accepted continue; it stays stopped until something starts it.</summary>
    public void FallGorilla(System.Numerics.Vector3 girlPosition)
    {
        if (gorilla != null) StartCoroutine(DropGorilla(GorillaDropDistance, GorillaDropDuration));
    }

    IEnumerator DropGorilla(float distance, float duration)
    {
        StopGorilla();
        float t = 0f;
        float y0 = gorilla!.transform.position.Y;
        while (t < 1f)
        {
            t += Time.smoothDeltaTime / duration;
            if (gorilla == null) yield break;
            gorilla.transform.SetPositionY(y0 + MathF.Sqrt(t) * distance);
            yield return null;
        }
    }
}
