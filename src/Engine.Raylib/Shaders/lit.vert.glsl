#version 330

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

out vec3 worldPosition;
out vec3 worldNormal;
out vec2 fragTexCoord;
out vec4 fragColor;

void main()
{
    // The normal matrix keeps normals square to their surface under the non-uniform scales props use.
    worldNormal = mat3(matNormal) * vertexNormal;
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    if (extrude != 0.0 && dot(worldNormal, worldNormal) > 0.0) world += normalize(worldNormal) * extrude;
    worldPosition = world;
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
