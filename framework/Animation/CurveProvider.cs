using Platform.Engine;

namespace Tavrino;

/// <summary>Hands out named animation curves set up on the component.</summary>
public class CurveProvider : ScriptComponent
{
    public AnimationCurve? Curve;

    public List<Pars> CurveList = new();

    /// <summary>The curves by key, built from <see cref="CurveList"/> at the first <see cref="Get"/>.</summary>
    public Dictionary<string, AnimationCurve?>? CurvesDic;

    /// <summary>The curve of the key, or null (and an error line) when there is none; a repeated key in the list warns and the later curve wins.</summary>
    public AnimationCurve? Get(string key)
    {
        if (CurvesDic is null)
        {
            CurvesDic = new Dictionary<string, AnimationCurve?>(StringComparer.Ordinal);
            foreach (var pars in CurveList)
            {
                string k = pars.Key ?? string.Empty;
                if (CurvesDic.ContainsKey(k))
                {
                    EngineLog.LogWarning("存在相同Key!!");
                }
                CurvesDic[k] = pars.Curve;
            }
        }
        if (key is not null && CurvesDic.TryGetValue(key, out var curve))
        {
            return curve;
        }
        EngineLog.LogError("不存在的Key");
        return null;
    }

    /// <summary>One named curve of the list.</summary>
    [Serializable]
    public class Pars
    {
        public string Key = string.Empty;

        public AnimationCurve? Curve;
    }
}
