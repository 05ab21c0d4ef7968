#version 330
// The renderer adds a define after the version line for each feature this build works out (see ShaderFeatures).

// Attribute and matrix names are the ones raylib binds for every shader it loads.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
// White unless the mesh carries colours (merged scenery keeps each member's colour in its vertices).
in vec4 vertexColor;

uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform mat4 matProjection;

// Texture repeat (xy) and shift (zw) of the material.
uniform vec4 texScaleOffset;
// Pushes the surface out along its normals, in world units: the outline pass draws a slightly fatter copy.
uniform float extrude;

#if !defined(VERTEX_LIGHTING) || defined(DISSOLVE)
out vec3 worldPosition;
#endif
out vec2 fragTexCoord;
out vec4 fragColor;

#if defined(VERTEX_LIGHTING)
uniform vec3 ambientColor;
uniform vec3 lightDirection;
uniform vec3 lightColor;
#ifdef POINT_LIGHTS
uniform int pointCount;
uniform vec4 pointPositionRange[4];
uniform vec3 pointColor[4];
#endif
// The light reaching the corner, as its front face and as its back face see it (the underside of a plane).
out vec3 frontLight;
out vec3 backLight;
// The fog's distance: depth ahead of the camera, which unlike the straight distance blends exactly across a face.
out float fogDepth;

vec3 lightAt(vec3 world, vec3 normal)
{
    vec3 light = ambientColor + lightColor * max(dot(normal, -lightDirection), 0.0);
#ifdef POINT_LIGHTS
    for (int i = 0; i < 4; i++)
    {
        if (i >= pointCount) break;
        vec3 toLight = pointPositionRange[i].xyz - world;
        float distance = length(toLight);
        float range = max(pointPositionRange[i].w, 0.001);
        float falloff = clamp(1.0 - distance / range, 0.0, 1.0);
        light += pointColor[i] * falloff * falloff * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
    }
#endif
    return light;
}
#elif defined(LIT)
out vec3 worldNormal;
#endif

void main()
{
    // The normal matrix keeps normals square to their surface under the non-uniform scales props use.
    vec3 normal = mat3(matNormal) * vertexNormal;
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    if (extrude != 0.0 && dot(normal, normal) > 0.0) world += normalize(normal) * extrude;
#if !defined(VERTEX_LIGHTING) || defined(DISSOLVE)
    worldPosition = world;
#endif
#if defined(VERTEX_LIGHTING)
    vec3 unit = dot(normal, normal) > 0.0 ? normalize(normal) : vec3(0.0, 1.0, 0.0);
    frontLight = lightAt(world, unit);
    backLight = lightAt(world, -unit);
#elif defined(LIT)
    worldNormal = normal;
#endif
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
    gl_Position = matProjection * matView * vec4(world, 1.0);
#if defined(VERTEX_LIGHTING)
    fogDepth = -(matView * vec4(world, 1.0)).z;
#endif
}
