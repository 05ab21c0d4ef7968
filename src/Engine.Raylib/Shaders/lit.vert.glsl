#version 330
// The renderer adds a define after the version line for each feature this build works out (see ShaderFeatures).

// Attribute and matrix names are the ones raylib binds for every shader it loads.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
// White unless the mesh carries colours (merged scenery keeps each member's colour in its vertices).
in vec4 vertexColor;

#ifdef INSTANCED
// Each copy's pose, its colour in the bottom row (which a pose that moves, turns and scales leaves at 0 0 0 1).
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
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
#ifdef INSTANCED
    mat4 model = instanceTransform;
    vec4 tint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    // The normal matrix keeps normals square to their surface under the non-uniform scales props use.
    vec3 normal = transpose(inverse(mat3(model))) * vertexNormal;
#else
    mat4 model = matModel;
    vec4 tint = vec4(1.0);
    vec3 normal = mat3(matNormal) * vertexNormal;
#endif
    vec3 world = vec3(model * vec4(vertexPosition, 1.0));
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
    fragColor = vertexColor * tint;
    fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
    gl_Position = matProjection * matView * vec4(world, 1.0);
#if defined(VERTEX_LIGHTING)
    fogDepth = -(matView * vec4(world, 1.0)).z;
#endif
}
