'use strict';
// A crowd of chat room members in its own process, for the several-nodes load script: each
// stores a profile and joins the room, then the crowd reports when every member has the line.
//   env: URL, FIRST (first member number), COUNT
const { io } = require('socket.io-client');
const { performance } = require('node:perf_hooks');

const url = process.env.URL;
const first = Number(process.env.FIRST);
const count = Number(process.env.COUNT);
const token = (i) => `T${String(i).padStart(9, '0')}`;
const userId = (i) => `BenchUser${String(i).padStart(11, '0')}`;
const frame = (name, fields, i) => JSON.stringify({ name, body: { ...fields, accessToken: token(i), messageName: name, log: true } });
const info = (i) => ({ userId: userId(i), name: `Bench ${i}`, coin: i, classicScore: 0, newModeMaxLevel: 0, flapScore: 0, p2pWin: 0, p2pLoss: 0 });

let got = 0;
const sockets = [];

function connectOne(i) {
  return new Promise((resolve, reject) => {
    const socket = io(url, { transports: ['websocket'], forceNew: true, reconnection: false, timeout: 20000 });
    socket.once('connect', () => {
      socket.emit('msg', frame('CS_UPDATE_PLAYER_INFO', { playerInfo: info(i) }, i));
      socket.emit('msg', frame('CS_JOIN_CHAT', {}, i));
      socket.on('msg', () => {
        if (++got === count) process.send({ doneAt: performance.timeOrigin + performance.now() });
      });
      resolve(socket);
    });
    socket.once('connect_error', reject);
  });
}

async function main() {
  for (let i = 0; i < count; i += 250) {
    const n = Math.min(250, count - i);
    sockets.push(...await Promise.all(Array.from({ length: n }, (_, j) => connectOne(first + i + j))));
  }
  process.send({ ready: true });
}

process.on('message', (m) => {
  if (m === 'arm') {
    got = 0;
    process.send({ armed: true });
  }
});

main().catch((err) => {
  console.error(`members: ${err.stack || err}`);
  process.exit(1);
});
