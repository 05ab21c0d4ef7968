#version 330

// Attribute and matrix names are the ones raylib binds for every shader it loads.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 worldPosition;
out vec3 worldNormal;

void main()
{
    worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    // The normal matrix keeps normals square to their surface under the non-uniform scales props use.
    worldNormal = mat3(matNormal) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
