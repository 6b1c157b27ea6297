'use strict';
// The "msg" envelope: {"name": "CS_...", "body": {...}}. The game sends it as JSON text inside
// the socket.io event; other clients may send the object itself. Either way it is decoded here
// and checked before any handler sees it. Answers always travel as JSON text.
const { Refusal, isObject } = require('./validate');

const NAME_RE = /^[A-Z][A-Z0-9_]{0,63}$/;

function byteLength(s) {
  return Buffer.byteLength(s, 'utf8');
}

function parseObject(textOrObject, what, maxBytes) {
  if (typeof textOrObject === 'string') {
    if (textOrObject.length > maxBytes || byteLength(textOrObject) > maxBytes) {
      throw new Refusal(`${what} is larger than ${maxBytes} bytes`);
    }
    let value;
    try {
      value = JSON.parse(textOrObject);
    } catch {
      throw new Refusal(`${what} is not valid JSON`);
    }
    if (!isObject(value)) throw new Refusal(`${what} must be a JSON object`);
    return value;
  }
  if (isObject(textOrObject)) {
    let text;
    try {
      text = JSON.stringify(textOrObject);
    } catch {
      throw new Refusal(`${what} cannot be read as JSON`);
    }
    if (byteLength(text) > maxBytes) {
      throw new Refusal(`${what} is larger than ${maxBytes} bytes`);
    }
    return textOrObject;
  }
  throw new Refusal(`${what} must be a JSON object or its text`);
}

// The name of an envelope that cannot be decoded whole (not JSON, too large), read from its head
// as the game writes it, so that a request the game waits on still gets its failure answer.
const HEAD_NAME_RE = /^\s*\{\s*"name"\s*:\s*"([A-Z][A-Z0-9_]{0,63})"/;
function nameAtHead(arg) {
  if (typeof arg === 'string') return HEAD_NAME_RE.exec(arg.slice(0, 128))?.[1] ?? null;
  return isObject(arg) && typeof arg.name === 'string' && NAME_RE.test(arg.name) ? arg.name : null;
}

// Returns { name, body } or throws a Refusal; its `messageName` is set when the name is known.
function decodeEnvelope(arg, maxBytes) {
  try {
    return decodeWhole(arg, maxBytes);
  } catch (err) {
    if (err instanceof Refusal) err.messageName = nameAtHead(arg);
    throw err;
  }
}

function decodeWhole(arg, maxBytes) {
  if (arg === undefined) throw new Refusal('"msg" event without an argument');
  const envelope = parseObject(arg, 'envelope', maxBytes);
  const { name } = envelope;
  if (typeof name !== 'string' || !NAME_RE.test(name)) throw new Refusal('envelope "name" missing or malformed');
  if (envelope.body === undefined || envelope.body === null) throw new Refusal(`${name}: envelope "body" missing`);
  // A body sent as JSON text is read like a nested object (the game accepts both forms too).
  const body = parseObject(envelope.body, `${name} body`, maxBytes);
  return { name, body };
}

// Keys of the texts the server sends with a failure status, so that a game can say them in its
// own language; a game that does not know a key shows the text as it came.
const MSG_KEYS = { 1: 'refused_body', 2: 'nothing_to_serve', 3: 'refused_token', 4: 'too_fast', 5: 'server_error' };

// Body of an answer: the message's own keys plus the common ones the game decodes.
function answerBody(name, fields, status = 0, msg = '') {
  const msgKey = fields.msgKey ?? (status !== 0 && msg ? MSG_KEYS[status] : undefined);
  return { ...fields, status, msg, ...(msgKey ? { msgKey } : {}), messageName: name, log: true };
}

function encodeEnvelope(name, body) {
  return JSON.stringify({ name, body });
}

module.exports = { decodeEnvelope, answerBody, encodeEnvelope };
