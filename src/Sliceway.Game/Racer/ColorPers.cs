using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// A racer's materials chosen by index: body material, cut-trail template and mask texture, read before the
/// racer's first frame. <see cref="midColor"/> is the chosen body material's "_MidColor".
/// </summary>
public sealed class ColorPers : Behaviour
{
    public int idMaterial;
    public List<Material> refMaterialsPers = [];
    public List<GameObject> refMaterialsLineRender = [];
    public Texture? refMaskTexture;
    public Texture? maskTextureRender;
    public PersScript? persScript;
    public GameObject? cuttedTrailPrefab;
    public Color midColor = Color.White;

    protected override void Start() => Load();

    public void Load()
    {
        if (idMaterial < 0 || idMaterial >= refMaterialsPers.Count)
        {
            return;
        }

        Material m = refMaterialsPers[idMaterial];
        midColor = m.GetColor("_MidColor");
        if (persScript is not null)
        {
            persScript.mainMaterial = m;
            persScript.cuttedMaterial = m;
        }

        maskTextureRender = refMaskTexture;
        if (idMaterial < refMaterialsLineRender.Count)
        {
            cuttedTrailPrefab = refMaterialsLineRender[idMaterial];
        }
    }
}
