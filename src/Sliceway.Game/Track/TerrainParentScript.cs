using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// The rolling ground beside the course: a row of <see cref="TerrainGenerator"/> chunks laid forward one after the
/// other and generated when the ground is created, then tilted by <see cref="terrainAngle"/>. A ground object that
/// already has children keeps them. Debug key T regenerates every chunk.
/// </summary>
public sealed class TerrainParentScript : Behaviour
{
    public GameObject? terrainGeneratorPrefab;
    public List<TerrainGenerator> terrainGenerators = [];
    public int xSize = 16;
    public int generatorsCount = 1;
    public float interVerticesDistance = 1f;
    public float maxHeight = 1f;
    public float xNoiseScaler = 1f;
    public float zNoiseScaler = 1f;

    /// <summary>Pitch of the whole ground in degrees, about the right axis of the object it stands under.</summary>
    public float terrainAngle;

    protected override void Awake()
    {
        if (transform.childCount == 0 && terrainGeneratorPrefab is not null)
        {
            for (int p = 0; p < generatorsCount; p++)
            {
                GameObject chunk = Instantiate(terrainGeneratorPrefab, transform);
                chunk.name = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
                chunk.transform.localPosition = V3.Forward * (p * xSize * interVerticesDistance);
                chunk.transform.localRotation = Quaternion.Identity;
                if (chunk.GetComponent<TerrainGenerator>() is { } generator)
                {
                    terrainGenerators.Add(generator);
                }
            }

            GenerateTerrains();
        }

        // Along the course, the ground follows the segment it stands on; the tilt is its own.
        transform.localRotation = Quat.Euler(terrainAngle, 0f, 0f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.T))
        {
            GenerateTerrains();
        }
    }

    public void GenerateTerrains()
    {
        foreach (TerrainGenerator chunk in terrainGenerators)
        {
            chunk.Generate(xSize, interVerticesDistance, maxHeight, xNoiseScaler, zNoiseScaler);
        }
    }
}
