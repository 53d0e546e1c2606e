using System.Collections;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// The racer's face: 0 the scream, 1 the normal face (more may follow). Live, the faces are objects of which one is
/// shown; in the static mode every face is baked once into its own texture by the face camera, and switching a face
/// swaps the projector material's "_ShadowTex".
/// </summary>
public sealed class FaceManager : Behaviour
{
    public const int ScreamFace = 0;
    public const int NormalFace = 1;
    public const int PictureSize = 1024;
    public const string ShadowTexProperty = "_ShadowTex";

    /// <summary>The last face manager made (the current runtime's).</summary>
    public static FaceManager? faceManager
    {
        get => Runtime.Current.Singletons.Get<FaceManager>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public List<GameObject> faces = [];
    public Engine.Camera? faceCamera;
    public GameObject? faceCanvas;
    public Projector? faceProjector;
    public Material? projectorMaterialReference;
    public bool useStaticFace;

    [NotCloned]
    public RenderTexture? faceRenderTexture;

    [NotCloned]
    public Material? faceMaterial;

    [NotCloned]
    public RenderTexture?[] faceTextures = [];

    public int prevFaceId;

    protected override void Awake()
    {
        faceManager = this;
        if (faceCamera is null && projectorMaterialReference is null)
        {
            return;
        }

        faceRenderTexture = new RenderTexture(PictureSize, PictureSize, 24) { name = "Face" };
        if (faceCamera is not null)
        {
            faceCamera.targetTexture = faceRenderTexture;
        }

        if (projectorMaterialReference is not null)
        {
            faceMaterial = new Material(projectorMaterialReference);
            faceMaterial.SetTexture(ShadowTexProperty, faceRenderTexture);
            if (faceProjector is not null)
            {
                faceProjector.material = faceMaterial;
            }
        }

        if (useStaticFace)
        {
            StartCoroutine(BakeFaces());
        }
    }

    protected override void OnDestroy()
    {
        if (faceManager == this)
        {
            faceManager = null;
        }
    }

    /// <summary>Shows face <paramref name="id"/>; a face that does not exist is ignored.</summary>
    public void SetFace(int id)
    {
        if (useStaticFace)
        {
            if (id == prevFaceId || id < 0 || id >= faceTextures.Length)
            {
                return;
            }

            faceMaterial?.SetTexture(ShadowTexProperty, faceTextures[id]);
            prevFaceId = id;
            return;
        }

        if (id < 0 || id >= faces.Count || faces[id].activeSelf)
        {
            return;
        }

        for (int i = 0; i < faces.Count; i++)
        {
            faces[i].SetActive(i == id);
        }
    }

    /// <summary>The face shown now: in the static mode the last one switched to.</summary>
    public int CurrentFace
    {
        get
        {
            if (useStaticFace)
            {
                return prevFaceId;
            }

            for (int i = 0; i < faces.Count; i++)
            {
                if (faces[i].activeSelf)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>Every face is rendered once into its own picture, from the last down to the scream face.</summary>
    public IEnumerator BakeFaces()
    {
        foreach (GameObject f in faces)
        {
            f.SetActive(false);
        }

        faceCanvas?.SetActive(true);
        if (faceCamera is not null)
        {
            faceCamera.enabled = true;
        }

        yield return null;
        faceTextures = new RenderTexture?[faces.Count];
        for (int i = faces.Count - 1; i >= 0; i--)
        {
            faces[i].SetActive(true);
            yield return null;
            var picture = new RenderTexture(PictureSize, PictureSize, 24) { name = "Face " + i };
            faceTextures[i] = picture;
            if (faceCamera is not null)
            {
                faceCamera.targetTexture = picture;
                faceCamera.Render();
                faceCamera.enabled = false;
            }

            faces[i].SetActive(false);
            if (i == NormalFace)
            {
                SetFace(NormalFace);
            }
        }

        faceCanvas?.SetActive(false);
        if (faceCamera is not null)
        {
            faceCamera.enabled = false;
        }

        SetFace(NormalFace);
    }
}
